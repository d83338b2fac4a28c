namespace Zorvat.Rooms.Server;

/// <summary>Counts a client's messages of one kind in the current second.</summary>
internal sealed class RateWindow(int perSecond)
{
    private long _second = -1;
    private int _count;

    /// <summary>Over the limit: the message is dropped. Twice over: the client is to be disconnected.</summary>
    public RateVerdict Count(double now, int messages = 1)
    {
        var second = (long)now;
        if (second != _second)
        {
            _second = second;
            _count = 0;
        }

        _count += messages;
        return _count <= perSecond ? RateVerdict.Pass : _count <= perSecond * 2 ? RateVerdict.Drop : RateVerdict.Disconnect;
    }
}

internal enum RateVerdict
{
    Pass,
    Drop,
    Disconnect,
}
