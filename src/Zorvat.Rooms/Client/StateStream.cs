using Zorvat.Engine.Services;
using Zorvat.Rooms.Wire;

namespace Zorvat.Rooms.Client;

/// <summary>One object's state message: values written in order on the owner, read in the same order on the others.</summary>
internal sealed class StateStream : IStateStream
{
    private readonly WireWriter? _writer;
    private readonly object?[] _values;
    private int _next;

    private StateStream(WireWriter? writer, object?[] values)
    {
        _writer = writer;
        _values = values;
    }

    public bool IsWriting => _writer is not null;

    public static StateStream Writing(WireWriter writer)
    {
        writer.Clear();
        return new StateStream(writer, []);
    }

    /// <summary>The values of a received state; throws <see cref="WireFormatException"/> on a malformed one.</summary>
    public static StateStream Reading(ReadOnlySpan<byte> state)
    {
        var r = new WireReader(state);
        var values = new List<object?>();
        while (!r.AtEnd)
        {
            values.Add(r.Value());
        }

        return new StateStream(null, [.. values]);
    }

    public void SendNext(object? value) =>
        (_writer ?? throw new InvalidOperationException("This state is being read")).Value(value);

    public object? ReceiveNext() => IsWriting ? throw new InvalidOperationException("This state is being written")
        : _next < _values.Length ? _values[_next++] : throw new InvalidOperationException("The state holds no further value");
}
