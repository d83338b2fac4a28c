using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Logging;
using Zorvat.Engine.Templates;
using Zorvat.Engine.UI;

namespace Zorvat.Game.Data;

/// <summary>
/// Puts a copy of an object template under its own object when the scene starts, so a scene can
/// hold a shared piece (a panel, a prop) that is authored once.
/// </summary>
public sealed class ResourceLoader : Component
{
    /// <summary>The template's resource path; a file extension in it is dropped.</summary>
    public string _resource = "";

    protected override void Start()
    {
        var template = World.Templates.Load(TemplateLibrary.NormalizePath(_resource));
        if (template is null)
        {
            Log.Error($"Resource loader on '{Name}': there is no template '{_resource}'.");
            return;
        }

        var copy = World.Instantiate(template, Transform.Position, Transform.Rotation * template.Transform.LocalRotation, Transform);
        copy.SetActive(true);
        var sourceRect = template.GetComponent<RectTransform>();
        var rect = copy.GetComponent<RectTransform>();
        if (rect is not null && sourceRect is not null)
        {
            // An interface piece keeps the placement it was authored with inside its new parent.
            copy.Transform.LocalScale = Vector3.One;
            rect.AnchoredPosition = sourceRect.AnchoredPosition;
            rect.SizeDelta = sourceRect.SizeDelta;
        }
        else
        {
            copy.Transform.LocalPosition = Vector3.Zero;
        }
    }
}
