/*
 * Relays what players do inside a room: events, network objects and object states. RaiseEvent and
 * Stream pass Admit's rate check before anything is sent on. Instantiate and Destroy keep
 * Room.Objects and Room.Views in step, with one entry per object in the first and one per view id
 * in the second. Objects and cached events keep their encoded message, which Enter in the room
 * code replays to later arrivals.
 */
using Zorvat.Engine.Services;
using Zorvat.Rooms.Wire;

namespace Zorvat.Rooms.Server;

public sealed partial class RoomServer
{
    /// <summary>View ids of actor n lie in [n × ViewsPerActor, (n + 1) × ViewsPerActor), so a client can number its objects itself.</summary>
    public const int ViewsPerActor = 10_000;

    private const int MaxViewsPerObject = 8;

    /// <summary>
    /// Kept apart from the buffer behind Message, so a kick or refusal that sends its own messages
    /// does not overwrite a relay. The next relay clears it, which is why cached events store
    /// ToArray().
    /// </summary>
    private readonly WireWriter _relay = new(2048);

    private void RaiseEvent(Session session, ref WireReader r)
    {
        var code = r.Byte();
        var sequence = r.Byte();
        var cache = r.Bool();
        var content = r.Rest();
        // Decoded only to prove that the content is an array; the raw bytes are what travels on,
        // so an event is not encoded again.
        var check = new WireReader(content);
        if (check.Value() is not object?[])
        {
            throw new WireFormatException("event content is not an array");
        }

        check.End();
        // The first matching reason wins, and the null test must stay first because the cache test
        // reads session.Room.
        var refusal = session.Room is null ? "Not in a room"
            : sequence >= Channels.SequenceChannels ? $"Sequence channels are 0 to {Channels.SequenceChannels - 1}"
            : cache && session.Room.Events.Count >= _options.MaxCachedEventsPerRoom ? "The room's event cache is full"
            : null;
        if (refusal is not null)
        {
            Fail(session, RoomOperation.RaiseEvent, refusal);
            return;
        }

        if (!Admit(session, session.Events.Count(Now), "events"))
        {
            return;
        }

        Metrics.EventRelayed();

        // Read only after Admit has passed: a Disconnect verdict kicks the session, which sets its
        // Room to null.
        var room = session.Room!;
        _relay.Clear();
        _relay.Byte((byte)ServerOp.Event).Int(session.Actor).Byte(code).Raw(content);
        SendOthers(room, session, _relay, Channels.ForSequence(sequence));
        if (cache)
        {
            room.Events.Add(new CachedEvent(session.Actor, sequence, _relay.ToArray()));
        }
    }

    private void Instantiate(Session session, ref WireReader r)
    {
        var views = new int[r.Count(4)];
        for (var i = 0; i < views.Length; i++)
        {
            views[i] = r.Int();
        }

        var path = r.String();
        var position = r.Vector();
        var rotation = r.Quaternion();
        var group = r.Byte();
        var data = r.Value();
        r.End();
        var room = session.Room;
        // Tested in order, so later cases can rely on a room and on 1 to 8 views. Actor 3 may use
        // 30001 to 39999: 30001 / 10000 is 3, while 30000 fails the remainder test and 40001 falls
        // to actor 4.
        var refusal = room is null ? "Not in a room"
            : views.Length is 0 or > MaxViewsPerObject ? $"An object has 1 to {MaxViewsPerObject} views"
            : views.Any(v => v / ViewsPerActor != session.Actor || v % ViewsPerActor == 0) ? "View ids outside the client's range"
            : views.Any(room.Views.ContainsKey) || views.Distinct().Count() != views.Length ? "View id already in use"
            : room.Objects.Count >= _options.MaxObjectsPerRoom ? $"The room holds its limit of {_options.MaxObjectsPerRoom} objects"
            : path.Length is 0 or > 256 ? "Template paths are 1 to 256 characters"
            : data is not (null or object?[]) ? "Creation data must be an array"
            : null;
        if (refusal is not null)
        {
            Fail(session, RoomOperation.NetworkObject, refusal);
            return;
        }

        var w = NewMessage(ServerOp.Instantiated).Count(views.Length);
        foreach (var view in views)
        {
            w.Int(view);
        }

        w.Int(session.Actor).String(path).Vector(position).Quaternion(rotation).Byte(group).Value(data);
        var created = new RoomObject(views, session.Actor, w.ToArray());
        room!.Objects.Add(created);
        foreach (var view in views)
        {
            room.Views[view] = created;
        }

        SendOthers(room, session, w);
    }

    private void Destroy(Session session, ref WireReader r)
    {
        var view = r.Int();
        r.End();
        var room = session.Room;
        RoomObject? target = null;
        var refusal = room is null ? "Not in a room"
            : !room.Views.TryGetValue(view, out target) ? "No such object"
            : target.Owner != session.Actor ? "A client can destroy only objects it owns"
            : null;
        if (refusal is not null)
        {
            Fail(session, RoomOperation.NetworkObject, refusal);
            return;
        }

        // The object goes with all its views, whichever id was named: for views 30001 and 30002
        // the others get two Destroyed messages.
        RemoveObject(room!, target!);
        foreach (var gone in target!.ViewIds)
        {
            SendOthers(room!, session, Message(ServerOp.Destroyed).Int(gone));
        }
    }

    private static void RemoveObject(Room room, RoomObject target)
    {
        room.Objects.Remove(target);
        foreach (var view in target.ViewIds)
        {
            room.Views.Remove(view);
        }
    }

    /// <summary>Relays the states of the sender's own objects; states of objects it does not own are dropped.</summary>
    private void Stream(Session session, ref WireReader r)
    {
        var count = r.Count(5);
        if (session.Room is not { } room)
        {
            return;
        }

        // The whole batch is charged at its count, including states of objects the sender does not
        // own.
        if (!Admit(session, session.Streams.Count(Now, count), "state messages", count))
        {
            return;
        }

        _relay.Clear();
        _relay.Byte((byte)ServerOp.Stream).Int(session.Actor);
        var countAt = _relay.Length;
        // The number relayed is known only after the loop, so a zero holds the place until Patch
        // fills it in. Of 5 states with 3 owned, the header becomes 3.
        _relay.Int(0);
        var relayed = 0;
        for (var i = 0; i < count; i++)
        {
            var view = r.Int();
            var state = r.Bytes();
            if (room.Views.TryGetValue(view, out var target) && target.Owner == session.Actor)
            {
                _relay.Int(view).Bytes(state);
                relayed++;
            }
        }

        // Sending waits until the batch is read to its end, so a WireFormatException on the way
        // relays nothing.
        r.End();
        if (relayed > 0)
        {
            _relay.Patch(countAt, relayed);
            foreach (var player in room.Players.Values)
            {
                if (player != session)
                {
                    player.SendUnreliable(_relay);
                }
            }
        }
    }

    /// <summary>Applies a rate verdict: false drops the message; far over the rate disconnects the client.</summary>
    private bool Admit(Session session, RateVerdict verdict, string what, long messages = 1)
    {
        if (verdict == RateVerdict.Disconnect)
        {
            Kick(session, $"Too many {what} per second");
        }

        // Disconnect counts as dropped too, so the metric also covers the message that got the
        // client kicked.
        if (verdict != RateVerdict.Pass)
        {
            Metrics.Dropped(what, messages);
        }

        return verdict == RateVerdict.Pass;
    }
}
