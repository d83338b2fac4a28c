using Zorvat.Engine.Core;
using Zorvat.Engine.UI;

namespace Zorvat.Game.Menus.Tutorials;

/// <summary>One link of a chain of masks: while enabled, its button exposes <see cref="Element"/> and leads on to <see cref="Next"/>.</summary>
public sealed class TutorialMask : Component
{
    public RectTransform? Element { get; set; }

    public TutorialButton? MaskButton { get; set; }

    public TutorialMask? Next { get; set; }

    protected override void OnEnable()
    {
        if (MaskButton is not null)
        {
            MaskButton.Current = this;
            MaskButton.Next = Next;
        }
    }
}
