/*
 * Keeps the player's record in memory between reading and writing the save file. SaveManager
 * creates the instance, fills it in Load and copies it to the store in Save, so assigning a
 * property changes memory alone until Save runs. The arrays and the list are handed out by
 * reference, so changing an element changes the record itself.
 */
using Zorvat.Engine.Mathematics;

namespace Zorvat.Game.Persistence;

/// <summary>The player's progress and preferences as held in memory; every subsystem changes it in place and then saves.</summary>
public sealed class SaveData
{
    public int _gold;
    public int _level;
    /// <summary>
    /// Indexed like the database's unit list; loading pads a shorter array with false, so newly
    /// added types start locked.
    /// </summary>
    public bool[] _units = [];
    public int[] _upgrades = [];
    public bool[] _specials = [];
    public int _flag;
    public float _musicVolume;
    public float _sfxVolume;
    /// <summary>
    /// Save leaves this value out; SetFirstTime must be called to store it.
    /// </summary>
    public bool _noFirstTime;
    /// <summary>
    /// Stored as ticks; a number outside the DateTime range loads as DateTime.MinValue.
    /// </summary>
    public DateTime _lastAd;
    public int _interstitialAdCounter;
    public string _displayName = "";
    public int _multiplayerXP;
    public int _wins;
    public int _losses;
    /// <summary>
    /// Loads as 4, SaveManager.NoFixedRegion, when the file has no entry.
    /// </summary>
    public int _region;
    public Color _teamColor;
    public bool _zoomGrid;
    public List<int> _finishedTutorials = [];

    public int Gold { get => _gold; set => _gold = value; }

    public int Level { get => _level; set => _level = value; }

    public bool[] Units { get => _units; set => _units = value; }

    public int[] Upgrades { get => _upgrades; set => _upgrades = value; }

    public bool[] Specials { get => _specials; set => _specials = value; }

    public int Flag { get => _flag; set => _flag = value; }

    public float MusicVolume { get => _musicVolume; set => _musicVolume = value; }

    public float SfxVolume { get => _sfxVolume; set => _sfxVolume = value; }

    public bool NoFirstTime { get => _noFirstTime; set => _noFirstTime = value; }

    public DateTime LastAd { get => _lastAd; set => _lastAd = value; }

    public int InterstitialAdCounter { get => _interstitialAdCounter; set => _interstitialAdCounter = value; }

    public string DisplayName { get => _displayName; set => _displayName = value; }

    public int MultiplayerXP { get => _multiplayerXP; set => _multiplayerXP = value; }

    public int Wins { get => _wins; set => _wins = value; }

    public int Losses { get => _losses; set => _losses = value; }

    public int Region { get => _region; set => _region = value; }

    public Color TeamColor { get => _teamColor; set => _teamColor = value; }

    public bool ZoomGrid { get => _zoomGrid; set => _zoomGrid = value; }

    public List<int> FinishedTutorials { get => _finishedTutorials; set => _finishedTutorials = value; }
}
