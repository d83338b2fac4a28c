using System.Numerics;
using Zorvat.Engine.Animation;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Rendering;
using Zorvat.Game.Data;

namespace Zorvat.Game.Showcase;

/// <summary>
/// A visual test of a crowd too big to draw whole: 2,000 units of the starting roster marching in
/// place in ranks across the sand, each on its own spot, seen through the Desert battle's camera.
/// Open it with <c>zorvat --scene CrowdParade</c>; the window benchmark measures it.
/// </summary>
public static class CrowdParade
{
    public const string Name = "CrowdParade";
    public const int Columns = 50;
    public const int Ranks = 40;
    public const float Spacing = 1.5f;
    private static readonly string[] Types = ["Peasant", "Swordsman", "Archer", "Crossbowman", "Champion", "Giant"];

    public static void Register(World world) => world.Scenes.Register(Name, _ => Build(world));

    private static void Build(World world)
    {
        var catalog = GameContent.Open(world);
        var units = catalog.Load<GameDatabase>(GameContent.DatabasePath).Units;
        // The Desert battle's view.
        SandStage.Build(world, new Vector3(0f, 12f, -34f), new Vector3(0f, 0f, -6f), new Vector2(90f, 70f), sunIntensity: 1.15f).FieldOfView = 40f;

        var templates = Types.Select(t => world.Templates.Load(units.First(u => u.Name == t).UnitPath)!).ToArray();
        var facingCamera = Rotation.Euler(0f, 180f, 0f);
        // Units are made under an inactive holder, so that nothing of theirs but their looks ever starts.
        var holder = new GameObject(world, "Parade ground");
        holder.SetActive(false);
        for (var rank = 0; rank < Ranks; rank++)
        {
            for (var column = 0; column < Columns; column++)
            {
                var at = new Vector3((column - ((Columns - 1) * 0.5f)) * Spacing, 0f, -22f + (rank * Spacing));
                var unit = world.Instantiate(templates[(rank + column) % templates.Length], at, facingCamera, holder.Transform);
                March(unit);
                unit.Transform.SetParent(null);
            }
        }
    }

    /// <summary>Leaves a unit its looks and its walk: everything that would fight, move or collide is switched off.</summary>
    private static void March(GameObject unit)
    {
        foreach (var component in unit.GetComponentsInChildren<Component>(includeInactive: true))
        {
            var space = component.GetType().Namespace;
            if (space != typeof(MeshRenderer).Namespace && space != typeof(Animator).Namespace)
            {
                component.Enabled = false;
            }
        }

        unit.AddComponent<Impostor>();
        foreach (var animator in unit.GetComponentsInChildren<Animator>(includeInactive: true))
        {
            animator.SetFloat("Speed_f", 1f);
        }
    }
}
