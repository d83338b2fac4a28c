using System.Collections;
using Zorvat.Engine.Core;
using Zorvat.Engine.Logging;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Rendering;
using Zorvat.Engine.Routines;
using Zorvat.Game.Setup;
using Zorvat.Game.Units;

namespace Zorvat.Game.Match;

/// <summary>Set-up completion: both armies stand, their meshes combine, the loading screen hands over and the simulation starts.</summary>
public sealed partial class Manager
{
    public const string AllyUnitTag = "Knight";
    public const string EnemyUnitTag = "Enemy";

    /// <summary>Unscaled seconds the loading screen shows its last stretch before it may close.</summary>
    public const float HandOverSeconds = 2f;

    /// <summary>Units of the player's side when the battle started; the denominator of its strength bar.</summary>
    public float AllPlayerUnits { get; private set; } = 1f;

    public float AllEnemyUnits { get; private set; } = 1f;

    /// <summary>Called by each grid once its units exist; the second call starts the battle.</summary>
    public void SetupComplete()
    {
        if (++_teamsSetup < 2)
        {
            return;
        }

        Log.Info("Everything is setup");
        _startedAt = World.Time.TimeAsDouble;
        CombineArmies();
        foreach (var mount in World.FindObjectsOfType<Rideable>())
        {
            mount.StandAsideWithoutRider(_allies.Concat(_enemies));
        }

        StartCoroutine(LoadingHandOver());
        AllPlayerUnits = World.FindGameObjectsWithTag(AllyUnitTag).Length;
        AllEnemyUnits = World.FindGameObjectsWithTag(EnemyUnitTag).Length;
        RefreshHud();
        _hud.GamePanel?.SetActive(true);
        _paused = _heldByTutorial;
        if (_tapOnUnit is not null && Tutorials is not null && _allies.Count > 0)
        {
            _tapOnUnit.SetNewTarget(_allies[0].Transform);
            Tutorials.AddStepAt(0, _tapOnUnit, _tapUnitStep);
        }

        OnSetupComplete?.Invoke();
    }

    /// <summary>
    /// Gives a side its colour (opaque), its combined mesh that colour, and re-tints what already
    /// wears a side colour: an opponent's units may start before the last of them arrives.
    /// </summary>
    public void SetTeamColor(BattleGrid.teamside side, Color colour)
    {
        var opaque = colour.WithAlpha(1f);
        switch (side)
        {
            case BattleGrid.teamside.Enemy:
                EnemyColor = opaque;
                SetResultColor(_meshCombinerEnemy, opaque);
                break;
            case BattleGrid.teamside.Player:
                PlayerColor = opaque;
                SetResultColor(_meshCombinerPlayer, opaque);
                break;
        }

        foreach (var tinted in World.FindObjectsOfType<TeamColorable>(includeInactive: true))
        {
            tinted.Retint(this);
        }
    }

    private static void SetResultColor(MeshCombiner? combiner, Color colour)
    {
        if (combiner is not null)
        {
            combiner.ResultColor = colour;
        }
    }

    /// <summary>The visible parts of every unit marked for baking go into its side's batch.</summary>
    private void CombineArmies()
    {
        Combine(_allies, _meshCombinerPlayer);
        Combine(_enemies, _meshCombinerEnemy);
    }

    private static void Combine(SideRoster side, MeshCombiner? combiner)
    {
        if (combiner is null)
        {
            return;
        }

        foreach (var unit in side)
        {
            if (unit.BakeMesh)
            {
                combiner.Add(VisibleParts(unit));
            }
        }

        combiner.Combine();
    }

    private IEnumerator LoadingHandOver()
    {
        yield return new WaitForEndOfFrame();
        var screen = World.FindObjectOfType<ILoadingScreen>();
        if (screen is null)
        {
            yield break;
        }

        screen.SetProgress(0.9f);
        var start = Time.UnscaledTime;
        while (Time.UnscaledTime - start < HandOverSeconds)
        {
            yield return null;
        }

        screen.SetProgress(1f);
        _camera?.GameObject.SetActive(false);
        yield return new WaitForEndOfFrame();
    }
}
