/*
 * Collects one model's instances in a list that Clear empties while keeping its capacity for
 * refilling.
 */
namespace Zorvat.Engine.Rendering;

/// <summary>Every copy of one model drawn as its picture this frame.</summary>
public sealed class ImpostorBatch
{
    private readonly List<ImpostorInstance> _instances = [];

    internal ImpostorBatch(ImpostorModel model) => Model = model;

    public ImpostorModel Model { get; }

    public IReadOnlyList<ImpostorInstance> Instances => _instances;

    internal void Add(in ImpostorInstance instance) => _instances.Add(instance);

    /// <summary>
    /// Appends the other batch's instances without comparing models, so both batches must share one
    /// Model.
    /// </summary>
    internal void AddRange(ImpostorBatch other) => _instances.AddRange(other._instances);

    internal void Clear() => _instances.Clear();
}
