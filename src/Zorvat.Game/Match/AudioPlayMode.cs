namespace Zorvat.Game.Match;

/// <summary>How the battle's sound channels take a clip: in turn on the normal channels, or alone on the priority channel.</summary>
public enum AudioPlayMode
{
    Normal = 0,
    Priority = 1,
}
