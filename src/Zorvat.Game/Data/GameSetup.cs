/*
 * Holds the tuning values shared by the whole game as public fields with defaults, each read
 * through a get-only property. The properties store nothing themselves, so a change to a field
 * shows at the next read. Validate tests the unit and damage layers, the clone settings, the
 * target search interval and the database in that order, and throws at the first bad value, naming
 * its field through the ReadContext. A newly constructed setup passes each of these tests but the
 * last, because its database is still null.
 */
using Zorvat.Engine.Assets;
using Zorvat.Engine.Audio;
using Zorvat.Engine.Physics;
using Zorvat.Game.Ads;

namespace Zorvat.Game.Data;

/// <summary>The one record of global tuning: sides' tags and layers, rewards, camera feel, switches for the battle and the menu.</summary>
[Asset]
public sealed class GameSetup : IValidatedAsset
{
    public string _allyTag = "";
    public string _enemyTag = "";
    /// <summary>
    /// The target layers are LayerMask values, while the unit and damage layers below are plain
    /// layer numbers that Validate holds to 0..31.
    /// </summary>
    public LayerMask _allyTargetLayer;
    public LayerMask _enemyTargetLayer;
    public int _allyUnitLayer;
    public int _enemyUnitLayer;
    public int _allyDamageLayer;
    public int _enemyDamageLayer;
    public float _adsTimeLimit;
    /// <summary>
    /// The upper bound is 1,000,000, taken from DataLimits.Gold. Validate does not repeat it, so
    /// the attribute alone states the range.
    /// </summary>
    [Range(0, DataLimits.Gold)]
    public int _loseMatchGoldReward;
    [Range(0, DataLimits.Gold)]
    public int _winReplayLevelReward;
    public PhysicsMaterial? _ragdollMaterial;
    public float _cameraMovementAcceleration = 1f;
    public float _cameraRotationAcceleration = 1f;
    public float _cameraRotationDelay = 1f;
    [Range(0, 100)]
    public double _rentCostPercent;
    public bool _pooling = true;
    public bool _infiniteMoney;
    public bool _enableUnitControlling;
    public bool _alwaysShowAds;
    public bool _useAreaMode;
    public int _cloneAmount;
    public float _cloneSpacing;
    public bool _disableShadows;
    public bool _disableAnimators;
    /// <summary>
    /// Despite the name this is a period in seconds, as Validate's message says: 0.5 means two
    /// searches a second, and a larger value means fewer.
    /// </summary>
    public float _lookTargetFrequency = 0.5f;
    public bool _onlyTargetWhenKilled;
    public int _frameRate = 30;
    public float _resolution = 1f;
    public bool _enableIngameDebugMenu;
    public AudioMixer? _mixer;
    public AudioClip? _hitmarkAudio;
    public GameDatabase? _database;
    public AdSettings? _ads;

    public string AllyTag => _allyTag;

    public string EnemyTag => _enemyTag;

    public LayerMask AllyTargetLayer => _allyTargetLayer;

    public LayerMask EnemyTargetLayer => _enemyTargetLayer;

    public int AllyUnitLayer => _allyUnitLayer;

    public int EnemyUnitLayer => _enemyUnitLayer;

    public int AllyDamageLayer => _allyDamageLayer;

    public int EnemyDamageLayer => _enemyDamageLayer;

    public float AdsTimeLimit => _adsTimeLimit;

    public int LoseMatchGoldReward => _loseMatchGoldReward;

    public int WinReplayLevelReward => _winReplayLevelReward;

    public PhysicsMaterial? RagdollMaterial => _ragdollMaterial;

    public float CameraMovementAcceleration => _cameraMovementAcceleration;

    public float CameraRotationAcceleration => _cameraRotationAcceleration;

    public float CameraRotationDelay => _cameraRotationDelay;

    public double RentCostPercent => _rentCostPercent;

    public bool Pooling => _pooling;

    public bool InfiniteMoney => _infiniteMoney;

    public bool EnableUnitControlling => _enableUnitControlling;

    public bool AlwaysShowAds => _alwaysShowAds;

    public bool UseAreaMode => _useAreaMode;

    public int CloneAmount => _cloneAmount;

    /// <summary>Metres between a position's clones, laid out on a disc around it; 0 stands them all on the position.</summary>
    public float CloneSpacing => _cloneSpacing;

    public bool DisableShadows => _disableShadows;

    public bool DisableAnimators => _disableAnimators;

    public float LookTargetFrequency => _lookTargetFrequency;

    public bool OnlyTargetWhenKilled => _onlyTargetWhenKilled;

    public int FrameRate => _frameRate;

    public float Resolution => _resolution;

    public bool EnableIngameDebugMenu => _enableIngameDebugMenu;

    public AudioMixer? Mixer => _mixer;

    public AudioClip? HitmarkAudio => _hitmarkAudio;

    public GameDatabase? Database => _database;

    /// <summary>The advertisement networks' settings; a setup without them shows no ads.</summary>
    public AdSettings? Ads => _ads;

    /// <summary>Checks the values a battle cannot run without: layers that exist and a database.</summary>
    public void Validate(ReadContext context)
    {
        // Each value travels with its field's name so that one loop can check all four and the
        // failure still points at the right field. A renamed field needs its string changed too.
        foreach (var (name, layer) in new[]
        {
            ("_allyUnitLayer", _allyUnitLayer), ("_enemyUnitLayer", _enemyUnitLayer),
            ("_allyDamageLayer", _allyDamageLayer), ("_enemyDamageLayer", _enemyDamageLayer),
        })
        {
            // The cast folds both bounds into one comparison: -1 becomes 4294967295 and is refused
            // like 32, while 0 and 31 pass.
            if ((uint)layer > 31)
            {
                throw context.InField(name).Fail($"layer {layer} is not 0..31");
            }
        }

        if (_cloneAmount < 0)
        {
            throw context.InField("_cloneAmount").Fail($"{_cloneAmount} units per position is not 0 or more");
        }

        // The negated test also refuses NaN, for which every comparison is false. Positive
        // infinity passes it, hence the second test.
        if (!(_cloneSpacing >= 0f) || float.IsInfinity(_cloneSpacing))
        {
            throw context.InField("_cloneSpacing").Fail($"{_cloneSpacing} metres between clones is not 0 or more");
        }

        if (_lookTargetFrequency <= 0f)
        {
            throw context.InField("_lookTargetFrequency").Fail($"{_lookTargetFrequency} seconds between target searches must be above 0");
        }

        // The field is nullable because it starts out empty, but a setup that has passed this
        // check has a database. The mixer, the hit sound, the ragdoll material and the ads may
        // stay null.
        if (_database is null)
        {
            throw context.InField("_database").Fail("the global setup needs the game database");
        }
    }
}
