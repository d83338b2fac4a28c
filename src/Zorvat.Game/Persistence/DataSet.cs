namespace Zorvat.Game.Persistence;

/// <summary>Figures of the save that achievements and the gold display ask for.</summary>
public enum DataSet
{
    Gold = 0,
    Level = 1,
    Units = 2,
}
