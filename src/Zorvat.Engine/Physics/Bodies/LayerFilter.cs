using Jitter2.Collision;

namespace Zorvat.Engine.Physics.Bodies;

/// <summary>Lets the body solver test a pair of shapes only when the layer matrix says their layers interact.</summary>
internal sealed class LayerFilter(LayerCollisionMatrix layers) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        proxyA is not ColliderShape a || proxyB is not ColliderShape b || layers.InteractsFast(a.Layer, b.Layer);
}
