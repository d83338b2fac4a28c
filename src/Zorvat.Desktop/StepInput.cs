namespace Zorvat.Desktop;

/// <summary>What the window hands a step, read on the main thread before it: whether the game is in the background, and the real time the last frame took.</summary>
internal readonly record struct StepInput(bool Paused, float RealDeltaTime);
