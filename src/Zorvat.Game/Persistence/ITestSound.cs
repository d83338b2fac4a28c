namespace Zorvat.Game.Persistence;

/// <summary>The settings screen's sample-sound player; it plays only when its rest time has run out.</summary>
public interface ITestSound
{
    void PlayRandom();
}
