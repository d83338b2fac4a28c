using System.Runtime.InteropServices;

namespace Zorvat.Engine.Physics;

/// <summary>
/// Each collider's open trigger contacts, with the physics step it last saw each one. Most colliders (a unit in its
/// field cell) hold one contact: that one lives in flat arrays beside every other collider's, and only further ones
/// go to a table of their own, so the step over thousands of moving units touches little memory.
/// </summary>
internal sealed class ContactTable
{
    private int[] _first = [];
    private int[] _firstSeen = [];
    private Dictionary<int, int>?[] _more = [];

    public int Capacity => _first.Length;

    public void Grow(int size)
    {
        var old = _first.Length;
        Array.Resize(ref _first, size);
        Array.Resize(ref _firstSeen, size);
        Array.Resize(ref _more, size);
        Array.Fill(_first, -1, old, size - old);
    }

    /// <summary>Where the step <paramref name="slot"/> last saw <paramref name="other"/> is kept; a new contact is added, with step 0.</summary>
    public ref int Seen(int slot, int other, out bool existed)
    {
        if (_first[slot] == other)
        {
            existed = true;
            return ref _firstSeen[slot];
        }

        if (_first[slot] < 0)
        {
            existed = false;
            _first[slot] = other;
            _firstSeen[slot] = 0;
            return ref _firstSeen[slot];
        }

        return ref CollectionsMarshal.GetValueRefOrAddDefault(_more[slot] ??= [], other, out existed);
    }

    public void Remove(int slot, int other)
    {
        if (_first[slot] != other)
        {
            _more[slot]?.Remove(other);
            return;
        }

        // The first place never stays empty while others wait: the earliest listed moves up.
        _first[slot] = -1;
        if (_more[slot] is { Count: > 0 } more)
        {
            foreach (var (next, seen) in more)
            {
                (_first[slot], _firstSeen[slot]) = (next, seen);
                break;
            }

            more.Remove(_first[slot]);
        }
    }

    /// <summary>Lists the contacts of <paramref name="slot"/> with their steps into <paramref name="into"/>, which it clears first.</summary>
    public void List(int slot, List<(int Other, int Seen)> into)
    {
        into.Clear();
        if (_first[slot] < 0)
        {
            return;
        }

        into.Add((_first[slot], _firstSeen[slot]));
        if (_more[slot] is { } more)
        {
            foreach (var (other, seen) in more)
            {
                into.Add((other, seen));
            }
        }
    }

    public void Clear(int slot)
    {
        _first[slot] = -1;
        _more[slot]?.Clear();
    }
}
