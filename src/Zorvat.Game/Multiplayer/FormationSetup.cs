using Zorvat.Game.Data;

namespace Zorvat.Game.Multiplayer;

/// <summary>A formation as the "Setup" player property carries it: per slot, in slot order, the unit type's id or −1 when empty.</summary>
public static class FormationSetup
{
    public static int[] Encode(IReadOnlyList<GridSlot?> slots)
    {
        var ids = new int[slots.Count];
        for (var i = 0; i < ids.Length; i++)
        {
            ids[i] = slots[i]?.Id ?? -1;
        }

        return ids;
    }

    /// <summary>
    /// Fills <paramref name="slots"/> from received ids: a negative id, or one no type of <paramref name="types"/> has,
    /// leaves its slot empty; slots beyond the received ones stay as they are.
    /// </summary>
    public static void Decode(int[] ids, IReadOnlyList<GridSlot> types, GridSlot?[] slots)
    {
        for (var i = 0; i < ids.Length && i < slots.Length; i++)
        {
            slots[i] = ids[i] < 0 ? null : FirstWithId(types, ids[i]);
        }
    }

    private static GridSlot? FirstWithId(IReadOnlyList<GridSlot> types, int id)
    {
        foreach (var type in types)
        {
            if (type.Id == id)
            {
                return type;
            }
        }

        return null;
    }
}
