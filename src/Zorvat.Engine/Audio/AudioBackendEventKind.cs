/*
 * Names the backend call an AudioBackendEvent records, which decides how its Value reads.
 */
namespace Zorvat.Engine.Audio;

public enum AudioBackendEventKind
{
    Play,
    Stop,
    Pause,
    Resume,
    Gain,
    Pitch,
}
