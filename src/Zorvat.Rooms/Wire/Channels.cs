namespace Zorvat.Rooms.Wire;

/// <summary>The transport's reliable ordered channels: 0 carries control, 1 + n carries events of sequence channel n.</summary>
public static class Channels
{
    public const byte Control = 0;

    public const int SequenceChannels = 8;

    public const int Count = 1 + SequenceChannels;

    public static byte ForSequence(int sequenceChannel) => (byte)(1 + sequenceChannel);
}
