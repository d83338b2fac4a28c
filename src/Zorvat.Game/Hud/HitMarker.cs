using Zorvat.Engine.Core;
using Zorvat.Engine.UI;

namespace Zorvat.Game.Hud;

/// <summary>
/// The marks round the crosshair that flash when the viewed unit lands a hit: fully shown at the hit,
/// then fading out over <see cref="FadeSeconds"/> of game time, so a paused game keeps the last mark.
/// </summary>
public sealed class HitMarker : Component
{
    public const float FadeSeconds = 0.35f;

    [NonSerialized]
    private CanvasGroup? _group;

    /// <summary>How strongly the marks show, 1 at a hit, 0 once faded.</summary>
    public float Strength => Group.Alpha;

    private CanvasGroup Group => _group ??= GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();

    public void Flash()
    {
        Group.Alpha = 1f;
        Group.BlocksRaycasts = false;
    }

    protected override void Awake()
    {
        Group.Alpha = 0f;
        Group.BlocksRaycasts = false;
    }

    protected override void Update()
    {
        if (Group.Alpha > 0f)
        {
            Group.Alpha = MathF.Max(0f, Group.Alpha - (Time.DeltaTime / FadeSeconds));
        }
    }
}
