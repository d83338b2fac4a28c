using System.Numerics;
using Zorvat.Engine.Animation;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Rendering;
using Zorvat.Game.Data;
using Zorvat.Game.Match;
using Zorvat.Game.Units;

namespace Zorvat.Game.Showcase;

/// <summary>
/// A visual test of how the unit kinds read: every kind of the database in its order, in rows of
/// <see cref="Columns"/> across the sand, each as a player's unit beside an enemy's, facing the
/// camera, seen from the battles' opening view (the distance a player first sees them at). Open it
/// with <c>zorvat --scene UnitLineup</c>.
/// </summary>
public static class UnitLineup
{
    public const string Name = "UnitLineup";
    public const int Columns = 12;
    public const float CellWidth = 3.6f;
    public const float CellDepth = 4.2f;

    /// <summary>How far apart the two sides' copies of a kind stand within its cell.</summary>
    public const float PairGap = 1.8f;

    /// <summary>The battles' opening view (every battle map shares it).</summary>
    public static readonly Vector3 Eye = new(0f, 21.5f, -37.2f);

    public static readonly Vector3 Focus = Vector3.Zero;

    public const float FieldOfView = 40f;

    public static void Register(World world) => world.Scenes.Register(Name, _ => Build(world));

    /// <summary>Where the kind at <paramref name="index"/> stands: rows from the front (nearest the camera) backwards, each row centred.</summary>
    public static Vector3 CellOf(int index, int count)
    {
        var (row, column) = Math.DivRem(index, Columns);
        var inRow = Math.Min(Columns, count - (row * Columns));
        return new Vector3((column - ((inRow - 1) * 0.5f)) * CellWidth, 0f, -9f + (row * CellDepth));
    }

    private static void Build(World world)
    {
        var units = GameContent.Open(world).Load<GameDatabase>(GameContent.DatabasePath).Units;
        SandStage.Build(world, Eye, Focus, new Vector2(90f, 70f), sunIntensity: 1.15f).FieldOfView = FieldOfView;
        var facingCamera = Rotation.Euler(0f, 180f, 0f);

        // Made under an inactive holder, so that nothing of theirs but their looks ever starts.
        var holder = new GameObject(world, "Lineup");
        holder.SetActive(false);
        for (var i = 0; i < units.Count; i++)
        {
            var template = world.Templates.Load(units[i].UnitPath)
                ?? throw new InvalidOperationException($"Unit lineup: there is no template '{units[i].UnitPath}' for unit type '{units[i].Name}'.");
            var cell = CellOf(i, units.Count);
            foreach (var (offset, colour) in new[] { (-PairGap / 2f, Manager.DefaultPlayerColor), (PairGap / 2f, Manager.DefaultEnemyColor) })
            {
                var unit = world.Instantiate(template, cell + new Vector3(offset, 0f, 0f), facingCamera, holder.Transform);
                unit.Name = $"{units[i].Name} ({(offset < 0f ? "player" : "enemy")})";
                Stand(unit, colour);
                unit.Transform.SetParent(null);
            }
        }
    }

    /// <summary>Leaves a unit its looks in its side's colour: everything that would fight, move or collide is switched off.</summary>
    private static void Stand(GameObject unit, Color colour)
    {
        foreach (var tinted in unit.GetComponentsInChildren<TeamColorable>(includeInactive: true))
        {
            foreach (var colorable in tinted.Colorables)
            {
                colorable.Colorize(colour);
            }
        }

        foreach (var component in unit.GetComponentsInChildren<Component>(includeInactive: true))
        {
            var space = component.GetType().Namespace;
            if (space != typeof(MeshRenderer).Namespace && space != typeof(Animator).Namespace)
            {
                component.Enabled = false;
            }
        }
    }
}
