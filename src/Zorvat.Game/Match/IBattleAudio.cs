using Zorvat.Engine.Audio;

namespace Zorvat.Game.Match;

/// <summary>The battle's sound channels as the units use them.</summary>
public interface IBattleAudio
{
    void Play(AudioClip clip, AudioPlayMode mode);
}
