using Zorvat.Engine.Core;

namespace Zorvat.Game.Menus.Tutorials;

/// <summary>
/// The game's two tutorials: the tour of the menu on a first run (the level to play, a unit to
/// place, the start of the battle) and the first battle (an allied unit, the view through its eyes,
/// the way back). Steps that point at objects built later are handed to the parts that build them.
/// </summary>
public static class FirstTours
{
    public const int MenuTourId = 0;
    public const int BattleTourId = 1;

    /// <summary>Where the placement screen inserts its unit button step: after the level, which the level grid puts first.</summary>
    public const int UnitStepNumber = 1;

    /// <summary>Where the battle inserts the tap on its first allied unit: after the opening words.</summary>
    public const int TapUnitStepNumber = 1;

    public static TutorialStepTarget LevelStep() =>
        Step(null, "Welcome, commander! This is your first battle. Tap it to plan your army.", DescriptionPosition.Top);

    public static TutorialStepTarget UnitStep() =>
        Step(null, "Pick a unit type for your army. Each one costs part of the level's army limit.", DescriptionPosition.Top);

    /// <summary>The step the battle points at its first allied unit; the highlight only moves the tutorial on.</summary>
    public static TutorialStepTarget TapUnitStep() => new()
    {
        _executable = false,
        _description = "This is one of your soldiers. Tap it to look through its eyes.",
        _textPosition = DescriptionPosition.Top,
    };

    /// <summary>What the tour says at each square it has the player fill; the last words stand for any further squares.</summary>
    private static readonly string[] SquareWords =
    [
        "Tap a square of your grid to place the unit there. The front line is at the top.",
        "Place another one beside it: together they stand a better chance.",
        "And another. Each unit takes its cost from the level's army limit.",
        "Keep filling the front line.",
        "Almost there.",
        "The last one: your army is at its limit.",
    ];

    /// <summary>The menu's tour: a square for each unit to place, then the start; the level and the unit button steps are added by the screens that build them.</summary>
    public static Tutorial MenuTour(IReadOnlyList<Transform> gridCells, Transform startButton) => new()
    {
        _name = "First run",
        _id = MenuTourId,
        _targets =
        [
            .. gridCells.Select((cell, i) => Step(cell, SquareWords[Math.Min(i, SquareWords.Length - 1)], DescriptionPosition.Bottom)),
            Step(startButton, "Your army is ready. Start the battle!", DescriptionPosition.Top),
        ],
    };

    /// <summary>The first battle's tour; the tap on an allied unit is inserted once the armies stand.</summary>
    public static Tutorial BattleTour(Transform exitFirstPersonButton) => new()
    {
        _name = "First battle",
        _id = BattleTourId,
        _targets =
        [
            Step(null, "Your army fights on its own once the battle starts. Tap anywhere to go on.", DescriptionPosition.Top),
            Step(exitFirstPersonButton, "You see the battle through your soldier's eyes. Tap here to return to the overhead view.", DescriptionPosition.Top),
        ],
    };

    private static TutorialStepTarget Step(Transform? target, string description, DescriptionPosition position) =>
        new() { _target = target, _description = description, _textPosition = position };
}
