using Zorvat.Engine.Assets;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Rendering;

namespace Zorvat.Game.Data;

/// <summary>Everything the campaign and the shop list: levels, unit types, upgrade tables, specials, flags, loading art and stat help.</summary>
[Asset]
public sealed class GameDatabase : IValidatedAsset
{
    public GameObject? _battleFlagTemplate;

    // The effects of units whose own templates name none: a blow landing, a heal, a fall.
    public GameObject? _hitEffect;
    public GameObject? _healEffect;
    public GameObject? _deathEffect;
    public LevelZorvatData[] _levels = [];
    public int _unlockedAtStart;
    public GridSlot[] _units = [];
    public UpgradeGroup _healthLevels = new();
    public UpgradeGroup _attackLevels = new();
    public UpgradeGroup _speedLevels = new();
    public SpecialItem[] _specials = [];
    public int _defaultFlag;
    public Sprite[] _flags = [];
    public FlagDesign[] _flagDesigns = [];
    public string[] _loadingImages = [];
    public string[] _loadingHints = [];
    public StatType[] _stats = [];

    /// <summary>The current world's record of the match being set up or played.</summary>
    public static MatchSetup? Match
    {
        get => World.Current?.Local<MatchRecord>().Match;
        set
        {
            // Clearing with no world current has nothing to clear.
            if (World.Current is not null || value is not null)
            {
                World.RequireCurrent("The match record").Local<MatchRecord>().Match = value;
            }
        }
    }

    /// <summary>The record of the match <paramref name="world"/> sets up or plays.</summary>
    public static MatchSetup? MatchOf(World world) => world.Local<MatchRecord>().Match;

    public IReadOnlyList<LevelZorvatData> Levels => _levels;

    public IReadOnlyList<GridSlot> Units => _units;

    public int UnlockedAtStart => _unlockedAtStart;

    public UpgradeGroup HealthLevels => _healthLevels;

    public UpgradeGroup AttackLevels => _attackLevels;

    public UpgradeGroup SpeedLevels => _speedLevels;

    public IReadOnlyList<SpecialItem> Specials => _specials;

    public GameObject? BattleFlagTemplate => _battleFlagTemplate;

    public GameObject? HitEffect => _hitEffect;

    public GameObject? HealEffect => _healEffect;

    public GameObject? DeathEffect => _deathEffect;

    public IReadOnlyList<Sprite> Flags => _flags;

    /// <summary>How each flag is painted, one design per flag in the same order.</summary>
    public IReadOnlyList<FlagDesign> FlagDesigns => _flagDesigns;

    public int DefaultFlag => _defaultFlag;

    public IReadOnlyList<StatType> Stats => _stats;

    /// <summary>The name of the loading picture of a battle scene, which the window draws from the scene itself.</summary>
    public static string LoadingImageOf(string scene) => "Loading/" + scene;

    public string GetLoadingImage() => _loadingImages[EngineRandom.Range(0, _loadingImages.Length)];

    public string GetLoadingHint() => _loadingHints[EngineRandom.Range(0, _loadingHints.Length)];

    /// <summary>The upgrade table of a unit type's upgrade kind, or none.</summary>
    public UpgradeGroup? UpgradesOf(GridSlot.upgrade kind) => kind switch
    {
        GridSlot.upgrade.Attack => _attackLevels,
        GridSlot.upgrade.Health => _healthLevels,
        GridSlot.upgrade.Speed => _speedLevels,
        _ => null,
    };

    /// <summary>Numbers the unit types by position, since saves index their arrays by these numbers; checks what the game relies on.</summary>
    public void Validate(ReadContext context)
    {
        // Formations, saves and the shop find unit types by name: a second one of a name would never be found.
        for (var i = 0; i < _units.Length; i++)
        {
            var first = Array.FindIndex(_units, u => u?._name == _units[i]?._name);
            if (first < i)
            {
                throw context.InField("_units").AtIndex(i).Fail($"a second unit type named '{_units[i]?._name}' (the first is _units[{first}])");
            }
        }

        for (var i = 0; i < _units.Length; i++)
        {
            _units[i]._id = i;
        }

        if (_loadingImages.Length == 0)
        {
            throw context.InField("_loadingImages").Fail("at least one loading image is needed");
        }

        if (_loadingHints.Length == 0)
        {
            throw context.InField("_loadingHints").Fail("at least one loading hint is needed");
        }

        if (_unlockedAtStart < 0 || _unlockedAtStart > _units.Length)
        {
            throw context.InField("_unlockedAtStart").Fail($"{_unlockedAtStart} is not between 0 and the {_units.Length} unit types");
        }

        if (_flagDesigns.Length != _flags.Length)
        {
            throw context.InField("_flagDesigns").Fail($"{_flagDesigns.Length} designs for {_flags.Length} flags: each flag needs one, in the same order");
        }

        if (_flags.Length > 0 && (_defaultFlag < 0 || _defaultFlag >= _flags.Length))
        {
            throw context.InField("_defaultFlag").Fail($"{_defaultFlag} is not an index of the {_flags.Length} flags");
        }
    }
}
