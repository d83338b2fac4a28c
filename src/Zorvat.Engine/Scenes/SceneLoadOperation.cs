namespace Zorvat.Engine.Scenes;

/// <summary>
/// A scene being built over several frames. Progress climbs to 0.9 while the builder runs and stays
/// there until activation is allowed; activation wakes the scene's objects and brings progress to 1.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(Scene scene, IEnumerator<float> builder, LoadSceneMode mode)
    {
        Scene = scene;
        Builder = builder;
        Mode = mode;
    }

    public Scene Scene { get; }

    public LoadSceneMode Mode { get; }

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    public bool AllowSceneActivation { get; set; } = true;

    public event Action<SceneLoadOperation>? Completed;

    internal IEnumerator<float> Builder { get; }

    internal bool BuildFinished { get; set; }

    internal void RaiseCompleted() => Completed?.Invoke(this);
}
