namespace Zorvat.Engine.Rendering;

/// <summary>
/// A frame's picture batches, one per model in the order first seen. Batches outlive a frame so their
/// lists are reused; a frame that draws no copy of a model drops its batch (kinds come and go over a
/// session).
/// </summary>
internal sealed class PictureSet
{
    private readonly Dictionary<int, ImpostorBatch> _byModel = [];
    private readonly List<ImpostorBatch> _batches = [];

    /// <summary>The batches with copies this frame.</summary>
    public IReadOnlyList<ImpostorBatch> Batches => _batches;

    public void Add(ImpostorModel model, in ImpostorInstance instance) => For(model).Add(instance);

    /// <summary>Adds every copy of every batch of <paramref name="other"/>, in its order.</summary>
    public void Append(PictureSet other)
    {
        foreach (var batch in other._batches)
        {
            For(batch.Model).AddRange(batch);
        }
    }

    /// <summary>Empties every batch and lets go of those that stayed empty since the last call.</summary>
    public void Clear()
    {
        foreach (var (id, batch) in _byModel)
        {
            if (batch.Instances.Count == 0)
            {
                _byModel.Remove(id);
            }

            batch.Clear();
        }

        _batches.Clear();
    }

    private ImpostorBatch For(ImpostorModel model)
    {
        if (!_byModel.TryGetValue(model.Id, out var batch))
        {
            batch = new ImpostorBatch(model);
            _byModel.Add(model.Id, batch);
        }

        if (batch.Instances.Count == 0)
        {
            _batches.Add(batch);
        }

        return batch;
    }
}
