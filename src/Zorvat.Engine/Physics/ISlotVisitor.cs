namespace Zorvat.Engine.Physics;

/// <summary>What a query does with each candidate the grid yields; a struct, so the loop is specialised per query.</summary>
internal interface ISlotVisitor
{
    void Visit(int slot, ref SlotFilter candidate);
}
