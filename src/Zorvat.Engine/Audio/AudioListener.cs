using Zorvat.Engine.Core;

namespace Zorvat.Engine.Audio;

/// <summary>Marks the object 3D sounds are heard from, usually the camera. Its volume is <see cref="AudioSystem.ListenerVolume"/>.</summary>
public sealed class AudioListener : Component
{
    [NonSerialized]
    private AudioSystem? _system;

    protected internal override void OnEnable()
    {
        _system = World.GetOrAddSystem<AudioSystem>();
        _system.AddListener(this);
    }

    protected internal override void OnDisable() => _system?.RemoveListener(this);
}
