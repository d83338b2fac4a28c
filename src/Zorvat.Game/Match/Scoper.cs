using Zorvat.Engine.Core;
using Zorvat.Engine.Rendering;

namespace Zorvat.Game.Match;

/// <summary>A unit's aiming scope: raising it narrows the first-person camera's view; a scoped unit turns and walks slower and aims steadier.</summary>
public sealed class Scoper : Component
{
    public float _zoomedFieldOfView = 20f;

    [NonSerialized]
    private float _normalFieldOfView;

    public bool scoping { get; private set; }

    public void Scope(Camera camera, bool on)
    {
        if (on == scoping)
        {
            return;
        }

        if (on)
        {
            _normalFieldOfView = camera.FieldOfView;
            camera.FieldOfView = _zoomedFieldOfView;
        }
        else
        {
            camera.FieldOfView = _normalFieldOfView;
        }

        scoping = on;
    }
}
