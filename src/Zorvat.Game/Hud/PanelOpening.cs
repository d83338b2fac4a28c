using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.UI;
using Zorvat.Game.Match;

namespace Zorvat.Game.Hud;

/// <summary>
/// A result panel's opening: it fades in and grows from a little smaller to its size over
/// <see cref="Seconds"/> of real time, as the battle behind it stands still.
/// </summary>
public sealed class PanelOpening : Component, IOpeningAnimation
{
    public const float Seconds = 0.3f;
    public const float StartScale = 0.85f;

    [NonSerialized]
    private float _elapsed = Seconds;

    [NonSerialized]
    private CanvasGroup? _group;

    /// <summary>The card that grows; the panel's own shade only fades.</summary>
    public RectTransform? Card { get; set; }

    public bool Opening => _elapsed < Seconds;

    public void Open()
    {
        _elapsed = 0f;
        Apply(0f);
    }

    protected override void Update()
    {
        if (!Opening)
        {
            return;
        }

        _elapsed += Time.UnscaledDeltaTime;
        Apply(MathF.Min(1f, _elapsed / Seconds));
    }

    private void Apply(float t)
    {
        _group ??= GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        var eased = 1f - ((1f - t) * (1f - t));
        _group.Alpha = eased;
        if (Card is not null)
        {
            var scale = StartScale + ((1f - StartScale) * eased);
            Card.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
    }
}
