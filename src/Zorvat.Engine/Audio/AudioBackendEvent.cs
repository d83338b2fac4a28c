namespace Zorvat.Engine.Audio;

/// <summary>One call the audio system made on a backend; <paramref name="Value"/> is the gain or pitch, or the gain for Play.</summary>
public readonly record struct AudioBackendEvent(AudioBackendEventKind Kind, int VoiceId, string Clip, float Value);
