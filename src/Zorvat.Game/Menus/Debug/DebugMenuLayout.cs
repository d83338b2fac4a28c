/*
 * Assembles the panel's canvas, controls and frame-rate label in one call to Build, and hands the
 * finished references to a DebugMenu component that does the work at run time. Build keeps the
 * canvas inactive while it wires everything, then activates it so that the menu's Awake finds its
 * setup and controls in place. Awake copies the setup's values into the toggles and sliders, whose
 * callbacks afterwards write to the shared debug options.
 */
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.UI;
using Zorvat.Game.Data;

namespace Zorvat.Game.Menus.Debug;

/// <summary>Builds the debug panel: it rests at the left edge with only its tab showing, and drags or flicks out.</summary>
public static class DebugMenuLayout
{
    public const string CanvasName = "Debug menu";
    public const string ContainerName = "Debug panel";
    public const float Width = 560f;
    public const float Tab = 56f;
    public const int SortOrder = 90;

    private static readonly Vector2 Reference = new(1920f, 1080f);

    public static DebugMenu Build(World world, GameSetup setup)
    {
        var theme = UiTheme.Of(world);
        var canvas = UiBuilder.Canvas(world, CanvasName, Reference, sortOrder: SortOrder);
        // Awake throws without a setup, so the canvas stays inactive until the menu's fields are
        // filled.
        canvas.GameObject.SetActive(false);
        var container = UiBuilder.Panel(canvas, ContainerName).Anchor(AnchorPreset.Left).Size(Width, 980f).Position(Tab - Width, 0f);
        UiBuilder.Text(container, "Tab", "\u203A", theme.HeadingFontSize).Bold().Color(theme.Accent).Align(TextAnchor.MiddleCenter)
            .Anchor(AnchorPreset.StretchRight).Width(Tab).Position(0f, 0f);
        // Spans x 24 to 480 of the panel's 560, in line with the rows below and clear of the tab.
        UiBuilder.Text(container, "Title", "DEBUG", theme.FontSize).Bold().Color(theme.MutedText).Align(TextAnchor.MiddleLeft)
            .Anchor(AnchorPreset.StretchTop).Size(-Tab - 48f, 50f).Position(-Tab / 2f, 16f);
        var rows = UiBuilder.Node(container, "Controls").Stretch(24f, 72f, Tab + 24f, 24f).Add<VerticalLayoutGroup>(g =>
        {
            g.Spacing = 6f;
            g.ChildControlWidth = true;
            // Each row keeps the height it is built with. The 13 rows take 788 plus 72 of spacing,
            // 860 of the 884 available, so one more switch (52 + 6) would overflow.
            g.ChildControlHeight = false;
            g.ChildForceExpandWidth = true;
        });

        var menu = container.GameObject.AddComponent<DebugMenu>();
        menu._setup = setup;
        menu._container = container.Rect;
        // The resting position, 56 - 560 = -504; at 0 the whole panel is in view.
        menu._maxLeft = Tab - Width;
        menu._maxRight = 0f;
        menu._unitControlling = Switch(rows, "Unit control", menu.UnitControl);
        menu._areaMode = Switch(rows, "Area mode", menu.AraMode);
        menu._shadows = Switch(rows, "No shadows", menu.Shadows);
        menu._animators = Switch(rows, "No animation", menu.Animators);
        menu._targetKill = Switch(rows, "Target only when killed", menu.TargetKill);
        menu._cloneAmount = Range(rows, "Clones per position", 1f, 10f, whole: true, menu.CloneAmount);
        menu._targetFrequency = Range(rows, "Target search (s)", 0.05f, 2f, whole: false, menu.TargetFrequency);
        menu._framerate = Range(rows, "Frame rate", 15f, 144f, whole: true, menu.FrameRate);
        menu._resolution = Range(rows, "Resolution scale", 0.25f, 1f, whole: false, menu.SetResolution);
        Switch(rows, "Show FPS", menu.DisplayFPS);
        menu._status = Switch(rows, "Status chip", menu.DisplayStatus);
        UiBuilder.Button(rows, "Reload scene", "Reload scene").Height(60f).OnClick(menu.ReloadScene);
        UiBuilder.Button(rows, "Unload assets", "Unload assets").Height(60f).OnClick(menu.UnloadAssets);

        // A child of the canvas rather than the panel, so it stays in the corner while the panel
        // slides.
        var label = UiBuilder.Text(canvas, "FPS", "", theme.SmallFontSize).Anchor(AnchorPreset.TopLeft).Pivot(0f, 0f).Size(100f, 25f).Position(5f, 10f);
        label.Component.RaycastTarget = false;
        label.Add<Fps>(f => f.style = label.Component);
        menu._fps = label.GameObject;
        // Runs Awake; if another debug menu already lives, Awake destroys this whole canvas
        // instead of claiming its place.
        canvas.GameObject.SetActive(true);
        return menu;
    }

    private static Toggle Switch(RectTransform parent, string name, Action<bool> change) =>
        UiBuilder.Toggle(parent, name, name).Height(52f).OnValueChanged(change).Component;

    private static Slider Range(RectTransform parent, string name, float min, float max, bool whole, Action<float> change)
    {
        var row = UiBuilder.Node(parent, name).Height(76f);
        UiBuilder.Text(row, "Label", name, UiTheme.Of(parent.World).SmallFontSize).Align(TextAnchor.UpperLeft).Stretch();
        // Starts at the minimum only until Awake sets the real value without notifying.
        return UiBuilder.Slider(row, "Value", min, max, min, whole).Anchor(AnchorPreset.StretchBottom).Size(0f, 40f).Position(0f, 0f)
            .OnValueChanged(change).Component;
    }
}
