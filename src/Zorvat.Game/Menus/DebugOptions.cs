using Zorvat.Engine.Core;
using Zorvat.Game.Data;

namespace Zorvat.Game.Menus;

/// <summary>
/// Run-time overrides of nine global tuning values. While the global setup enables the in-game debug
/// menu, readers take these (once the menu has made them) instead of the setup's own.
/// </summary>
public sealed class DebugOptions
{
    public bool UnitControl;
    public bool AreaMode;
    public int CloneAmount;
    public bool Shadows;
    public bool Animators;
    public float TargetFrequency;
    public bool TargetKill;
    public int Framerate;
    public float Resolution;

    /// <summary>The options of the current world's debug menu, once it has been created.</summary>
    public static DebugOptions? Current
    {
        get => World.Current?.Local<InForce>().Options;
        set => World.RequireCurrent("The debug options").Local<InForce>().Options = value;
    }

    public static DebugOptions From(GameSetup setup) => new()
    {
        UnitControl = setup.EnableUnitControlling,
        AreaMode = setup.UseAreaMode,
        CloneAmount = setup.CloneAmount,
        Shadows = setup.DisableShadows,
        Animators = setup.DisableAnimators,
        TargetFrequency = setup.LookTargetFrequency,
        TargetKill = setup.OnlyTargetWhenKilled,
        Framerate = setup.FrameRate,
        Resolution = setup.Resolution,
    };

    /// <summary>The options in force for <paramref name="setup"/>: the debug menu's while it is enabled and made, else none.</summary>
    public static DebugOptions? For(GameSetup setup) => setup.EnableIngameDebugMenu ? Current : null;

    /// <summary>The options a world's debug menu made.</summary>
    public static DebugOptions? Of(World world) => world.Local<InForce>().Options;

    /// <summary>Puts <paramref name="options"/> in force in <paramref name="world"/>.</summary>
    public static void Keep(World world, DebugOptions options) => world.Local<InForce>().Options = options;

    private sealed class InForce
    {
        public DebugOptions? Options { get; set; }
    }
}
