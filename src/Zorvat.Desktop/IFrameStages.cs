namespace Zorvat.Desktop;

/// <summary>
/// The window's parts of a frame, each called by <see cref="FrameLoop"/> on the thread and at the time
/// it names, so that the world is only ever touched by one thread at a time.
/// </summary>
internal interface IFrameStages
{
    /// <summary>Main thread, the world standing still, before each step: hands the player's input to the game.</summary>
    StepInput BeforeStep();

    /// <summary>On the thread that steps, just before the step: the game time the step advances, from the world's own rates.</summary>
    float StepTime(StepInput input);

    /// <summary>
    /// Main thread, the world standing still after its step and before its end of frame: reads everything
    /// the frame shows and applies what the game asked of the window. False when the next step must wait
    /// for the drawing (the last frame, or one the game reads back from the screen).
    /// </summary>
    bool Collect();

    /// <summary>Main thread, while the next step may be running: draws what <see cref="Collect"/> read and touches nothing of the world.</summary>
    void Draw();
}
