using Zorvat.Engine.Audio;

namespace Zorvat.Game.Match;

/// <summary>The battle's sound channels as the units use them.</summary>
public interface IBattleAudio
{
    void Play(AudioClip clip, AudioPlayMode mode);

    /// <summary>A sound over everything, cut by nothing: a click, a fanfare.</summary>
    void PlayInterface(AudioClip clip);
}
