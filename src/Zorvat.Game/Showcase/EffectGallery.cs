using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Rendering;
using Zorvat.Game.Data;

namespace Zorvat.Game.Showcase;

/// <summary>
/// A visual test of the battle's effects: every effect template in a row on the sand, close up, each
/// set off again every <see cref="EffectReplay.Seconds"/>, with a flying fireball and a shot line.
/// Open it with <c>zorvat --scene EffectGallery</c>.
/// </summary>
public static class EffectGallery
{
    public const string Name = "EffectGallery";
    public const string EffectsFolder = "Effects";

    public static void Register(World world) => world.Scenes.Register(Name, _ => Build(world));

    private static void Build(World world)
    {
        var catalog = GameContent.Open(world);
        SandStage.Build(world, new Vector3(0f, 4.5f, -11f), new Vector3(0f, 1f, 0f), new Vector2(60f));

        var paths = catalog.PathsUnder("Templates/" + EffectsFolder).Select(p => p["Templates/".Length..]).Order().ToArray();
        for (var i = 0; i < paths.Length; i++)
        {
            var effect = world.Instantiate(world.Templates.Load(paths[i])!, new Vector3((i - ((paths.Length - 1) * 0.5f)) * 2.6f, 0f, 0f), Quaternion.Identity);
            KeepLooksOnly(effect);
            effect.AddComponent<EffectReplay>();
        }

        var fireball = world.Instantiate(world.Templates.Load("Projectiles/Fireball")!, new Vector3(0f, 3f, 3f), Quaternion.Identity);
        KeepLooksOnly(fireball);
        fireball.AddComponent<Circling>();
        var shot = new GameObject(world, "Shot").AddComponent<LineRenderer>();
        shot.StartColor = new Color(1f, 0.95f, 0.75f);
        shot.EndColor = new Color(1f, 0.6f, 0.2f, 0.3f);
        shot.Width = 0.12f;
        shot.SetPositions([new Vector3(-7f, 1.2f, 2f), new Vector3(7f, 1.2f, 4f)]);
    }

    /// <summary>Switches off what an effect or projectile does (damage, freezing, flight), leaving what it looks like.</summary>
    private static void KeepLooksOnly(GameObject shown)
    {
        foreach (var component in shown.GetComponentsInChildren<Component>())
        {
            if (component.GetType().Namespace != typeof(MeshRenderer).Namespace)
            {
                component.Enabled = false;
            }
        }
    }
}
