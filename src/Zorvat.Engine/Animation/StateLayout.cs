namespace Zorvat.Engine.Animation;

internal sealed class StateLayout(AnimatorState definition, TransitionLayout[] transitions, ChannelLayout[] channels)
{
    public string Name { get; } = definition.Name;

    public int Hash { get; } = AnimatorHash.Of(definition.Name);

    public float Length { get; } = definition.Length;

    public bool Loop { get; } = definition.Loop;

    /// <summary>Normalized time gained per second of animator time.</summary>
    public double Rate { get; } = definition.Speed / definition.Length;

    public TransitionLayout[] Transitions { get; } = transitions;

    /// <summary>The clip's channel of each node slot of the controller; null where the clip leaves the node at rest.</summary>
    public ChannelLayout?[] BySlot { get; private set; } = [];

    public ChannelLayout[] Channels { get; } = channels;

    public void IndexChannels(int slotCount)
    {
        BySlot = new ChannelLayout?[slotCount];
        foreach (var channel in Channels)
        {
            BySlot[channel.Slot] = channel;
        }
    }
}
