using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Input;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Physics;
using Zorvat.Engine.UI;
using Zorvat.Game.Match;
using Zorvat.Game.Menus;
using Zorvat.Game.Menus.Tutorials;
using Zorvat.Game.Units;

namespace Zorvat.Game.Hud;

/// <summary>
/// Small bars over the heads of the units that <see cref="HealthBarRule"/> shows under the stored
/// <see cref="HealthBarMode"/>, filled in the colour of its side's army plate to the unit's share of health. At most
/// <see cref="MaxBars"/> show, the ones nearest the eye first: a crowd seen from afar gains nothing
/// from thousands of specks.
/// </summary>
public sealed class UnitHealthBars : Component
{
    public const int MaxBars = 96;
    public const float Width = 44f;
    public const float Height = 7f;

    // Above the top of the unit's collider, so the bar clears a helmet's plume.
    private const float Clearance = 0.35f;

    private static readonly Color Track = new(0.04f, 0.05f, 0.08f, 0.78f);

    [NonSerialized]
    private readonly List<(RectTransform Bar, Image Fill)> _bars = [];

    [NonSerialized]
    private readonly List<(float Depth, Character Unit, Vector2 Point)> _shown = [];

    [NonSerialized]
    private readonly Dictionary<Character, float> _heights = new(ReferenceEqualityComparer.Instance);

    /// <summary>The units whose bars show this frame, nearest first.</summary>
    public IEnumerable<Character> Shown => _shown.Select(s => s.Unit);

    protected override void LateUpdate()
    {
        _shown.Clear();
        var manager = Manager.Instance;
        var camera = ScreenProjection.MainCamera(World);
        var input = World.GetSystem<PlayerInput>();
        var mode = Settings.HealthBarModeOf(World.Preferences);
        if (manager is not null && camera is not null && input is not null && mode != HealthBarMode.None && !manager.BattleEnded)
        {
            var selected = manager.CameraModes?.ViewedUnit;

            // Looking through a unit's own eyes, its bar would hang in front of the lens.
            var hidden = manager.CameraModes is { Mode: Manager.cameraMode.Fps } ? selected : null;
            Gather(manager.Allies, mode, selected, hidden, camera, input.ScreenSize);
            Gather(manager.Enemies, mode, selected, hidden, camera, input.ScreenSize);
            _shown.Sort((a, b) => a.Depth.CompareTo(b.Depth));
            if (_shown.Count > MaxBars)
            {
                _shown.RemoveRange(MaxBars, _shown.Count - MaxBars);
            }
        }

        Place();
    }

    private void Gather(IReadOnlyList<Character> side, HealthBarMode mode, Character? selected, Character? hidden, Engine.Rendering.Camera camera, Vector2 screen)
    {
        var eye = camera.Transform.Position;
        for (var i = 0; i < side.Count; i++)
        {
            var unit = side[i];
            if (unit == hidden || !HealthBarRule.Shows(mode, unit, unit == selected))
            {
                continue;
            }

            var head = unit.Position + (Vector3.UnitY * HeadHeight(unit));
            if (ScreenProjection.WorldToScreen(camera, head, screen) is { } point && point.X >= 0f && point.Y >= 0f && point.X <= screen.X && point.Y <= screen.Y)
            {
                _shown.Add((Vector3.DistanceSquared(eye, head), unit, point));
            }
        }
    }

    private float HeadHeight(Character unit)
    {
        if (!_heights.TryGetValue(unit, out var height))
        {
            var top = 0f;
            foreach (var collider in unit.GameObject.GetComponents<Collider>())
            {
                top = MathF.Max(top, collider.Bounds.Max.Y - unit.Position.Y);
            }

            height = (top > 0.5f ? top : 2f) + Clearance;
            _heights[unit] = height;
        }

        return height;
    }

    private void Place()
    {
        var rect = GetComponent<RectTransform>();
        var scale = rect?.Canvas?.ScaleFactor ?? 1f;
        while (_bars.Count < _shown.Count && rect is not null)
        {
            _bars.Add(NewBar(rect));
        }

        for (var i = 0; i < _bars.Count; i++)
        {
            var (bar, fill) = _bars[i];
            var showing = i < _shown.Count;
            if (bar.GameObject.ActiveSelf != showing)
            {
                bar.GameObject.SetActive(showing);
            }

            if (!showing)
            {
                continue;
            }

            var (_, unit, point) = _shown[i];
            bar.AnchoredPosition = point / scale;
            fill.FillAmount = Math.Clamp(unit.HealthPercent, 0f, 1f);
            // The army plates' colours: a side's own colour may be too dark to read on the dark track.
            fill.Color = unit.IsEnemy ? BattleHudLayout.EnemyRed : BattleHudLayout.PlayerBlue;
        }
    }

    private (RectTransform, Image) NewBar(RectTransform parent)
    {
        var track = UiBuilder.Image(parent, "Unit health bar").Color(Track).Anchor(AnchorPreset.TopLeft).Pivot(0.5f, 1f).Size(Width, Height);
        track.Component.RaycastTarget = false;
        var fill = UiBuilder.Image(track, "Unit health").Color(Color.White).Stretch(1.5f, 1.5f, 1.5f, 1.5f).Fill(FillMethod.Horizontal, 1f).Component;
        fill.RaycastTarget = false;
        return (track.Rect, fill);
    }
}
