using Zorvat.Engine.Audio;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Game.Persistence;

namespace Zorvat.Game.Audio;

/// <summary>
/// Plays one of its effects at a random pitch, then rests: the effects-volume slider's test sound,
/// which a dragged slider asks for every frame, stays one sound a second.
/// </summary>
public sealed class RandomSfx : Component, ITestSound
{
    public AudioSource? _audio;
    public AudioClip[] _effects = [];
    public float _restTime = 1f;

    /// <summary>Pitch is drawn between these; equal values play every effect as it is.</summary>
    public float _minPitch = 1f;
    public float _maxPitch = 1f;

    [NonSerialized]
    private float _currentRest;

    public void Play()
    {
        if (_audio is null || _currentRest > 0f || _effects.Length == 0)
        {
            return;
        }

        _audio.Pitch = EngineRandom.Range(_minPitch, _maxPitch);
        _audio.Clip = _effects[EngineRandom.Range(0, _effects.Length)];
        _audio.Play();
        _currentRest = _restTime;
    }

    void ITestSound.PlayRandom() => Play();

    protected override void Awake() => _audio ??= GetComponent<AudioSource>();

    protected override void Update()
    {
        // Real time: the settings screen stops the game clock while it is open.
        if (_currentRest > 0f)
        {
            _currentRest -= Time.UnscaledDeltaTime;
        }
    }
}
