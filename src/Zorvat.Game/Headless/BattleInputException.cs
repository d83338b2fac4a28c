namespace Zorvat.Game.Headless;

/// <summary>A headless battle was asked for with something wrong: a scene, level, file, unit name or position; the message names it.</summary>
public sealed class BattleInputException(string message) : Exception(message);
