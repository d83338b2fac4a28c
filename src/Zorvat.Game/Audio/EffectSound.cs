using Zorvat.Engine.Audio;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Game.Match;

namespace Zorvat.Game.Audio;

/// <summary>An effect's sound (an explosion's bang), played on the battle's channels each time the effect comes out of its pool.</summary>
public sealed class EffectSound : Component
{
    public AudioClip[] _clips = [];

    protected override void OnEnable()
    {
        if (_clips.Length > 0 && ManagerAudio.Of(World) is { } audio)
        {
            audio.Play(_clips[EngineRandom.Range(0, _clips.Length)], AudioPlayMode.Normal);
        }
    }
}
