using Zorvat.Engine.Core;
using Zorvat.Engine.UI;

namespace Zorvat.Game.Backend;

/// <summary>
/// The short notice at the top of the screen when an achievement is unlocked: its name and what
/// earned it, for <see cref="ShowSeconds"/> of real time, fading in and out. Each achievement is
/// announced once per device (the platform hears a full report again at every purchase); unlocks
/// that come together are shown one after another.
/// </summary>
public sealed class AchievementToast : Component
{
    public const string ObjectName = "Achievement unlocked";
    public const string Heading = "ACHIEVEMENT UNLOCKED";
    public const float ShowSeconds = 3.5f;
    private const float FadeSeconds = 0.3f;

    [NonSerialized]
    private readonly Queue<string> _waiting = new();

    [NonSerialized]
    private Text? _title;

    [NonSerialized]
    private Text? _earned;

    [NonSerialized]
    private CanvasGroup? _group;

    [NonSerialized]
    private float _shown = float.PositiveInfinity;

    /// <summary>The achievement on show now, or none.</summary>
    public string? Showing { get; private set; }

    /// <summary>Announces <paramref name="id"/> unless this device has announced it before; true when it is announced.</summary>
    public static bool Announce(World world, string id)
    {
        var key = "achievementShown." + id;
        if (world.Preferences.GetInt(key) != 0)
        {
            return false;
        }

        world.Preferences.SetInt(key, 1);
        Show(world, id);
        return true;
    }

    /// <summary>Shows the notice of <paramref name="id"/>, after any on show, without asking whether it was announced before.</summary>
    public static void Show(World world, string id)
    {
        var toast = world.FindObjectOfType<AchievementToast>() ?? Build(world);
        toast._waiting.Enqueue(id);
        toast.Next();
    }

    protected override void Update()
    {
        if (Showing is null)
        {
            return;
        }

        _shown += Time.UnscaledDeltaTime;
        var fadeIn = Math.Clamp(_shown / FadeSeconds, 0f, 1f);
        var fadeOut = Math.Clamp((ShowSeconds - _shown) / FadeSeconds, 0f, 1f);
        _group!.Alpha = MathF.Min(fadeIn, fadeOut);
        if (_shown >= ShowSeconds)
        {
            Showing = null;
            Next();
        }
    }

    private void Next()
    {
        if (Showing is not null || !_waiting.TryDequeue(out var id))
        {
            if (Showing is null && _group is not null)
            {
                _group.Alpha = 0f;
            }

            return;
        }

        Showing = id;
        _shown = 0f;
        _title!.Value = AchievementIds.TitleOf(id);
        _earned!.Value = AchievementIds.EarnedBy(id);
    }

    private static AchievementToast Build(World world)
    {
        var theme = UiTheme.Of(world);
        var canvas = UiBuilder.Canvas(world, ObjectName, new System.Numerics.Vector2(1920f, 1080f), sortOrder: 120);
        var toast = canvas.GameObject.AddComponent<AchievementToast>();
        var card = UiBuilder.Panel(canvas, "Card").Anchor(AnchorPreset.Top).Position(0f, 130f).Size(720f, 150f);
        card.Component.RaycastTarget = false;
        toast._group = card.GameObject.AddComponent<CanvasGroup>();
        toast._group.BlocksRaycasts = false;
        toast._group.Alpha = 0f;
        UiBuilder.Text(card, "Heading", Heading, theme.SmallFontSize).Bold().Color(theme.Accent).Align(TextAnchor.MiddleCenter).Anchor(AnchorPreset.StretchTop).Size(-40f, 40f).Position(0f, 14f);
        toast._title = UiBuilder.Text(card, "Title", "", theme.HeadingFontSize).Bold().Color(theme.Text).Align(TextAnchor.MiddleCenter).Anchor(AnchorPreset.StretchTop).Size(-40f, 56f).Position(0f, 50f).Component;
        toast._earned = UiBuilder.Text(card, "Earned by", "", theme.SmallFontSize).Color(theme.MutedText).Align(TextAnchor.MiddleCenter).Anchor(AnchorPreset.StretchTop).Size(-40f, 36f).Position(0f, 106f).Component;
        return toast;
    }
}
