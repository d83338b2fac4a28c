namespace Zorvat.Engine.Core;

/// <summary>
/// Told when a node's world pose or layer changes, so that physics re-buckets only the colliders that
/// moved instead of scanning every collider each step.
/// </summary>
internal interface ITransformObserver
{
    /// <summary>
    /// The node's world pose may have changed: it was set on this node, or on an ancestor while this node
    /// was up to date. Reading the node's world pose (which refreshes it) re-arms the ancestor case.
    /// </summary>
    void PoseChanged();

    void LayerChanged();
}
