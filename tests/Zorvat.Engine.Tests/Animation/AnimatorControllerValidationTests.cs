/*
 * Feeds broken animator controllers to validation and compares the whole error message, so the
 * wording and the place it names are both fixed. Each case begins with a small valid controller
 * built by the helpers at the end and changes one thing in it. The theory then assigns the same
 * controller to an animator, which must refuse it as well. A separate test shows that the shared
 * sample controller passes.
 */
using Zorvat.Engine.Animation;
using static Zorvat.Engine.Animation.AnimatorConditionMode;
using static Zorvat.Engine.Animation.AnimatorParameterType;

namespace Zorvat.Engine.Tests.Animation;

public sealed class AnimatorControllerValidationTests
{
    /// <summary>
    /// Each row pairs the exact message with a controller holding a single mistake, so the result
    /// doesn't depend on which check runs first. For example, the transition to 'Jump' has an exit
    /// time, which leaves the missing target as its one error, and the condition cases point to
    /// 'Idle', which exists.
    /// </summary>
    public static TheoryData<string, AnimatorController> Mistakes => new()
    {
        {
            "Animator controller 'Bad', layer 'Base', state 'Idle', transition 0 to 'Jump': To is not a state of the layer.",
            Controller(idle: Idle([new AnimatorTransition { To = "Jump", ExitTime = 1f }]))
        },
        {
            "Animator controller 'Bad', layer 'Base', state 'Idle', transition 0 to 'Idle': condition on 'Jump_b', which is not a parameter of the controller.",
            Controller(idle: Idle([new AnimatorTransition { To = "Idle", Conditions = [new("Jump_b", If)] }]))
        },
        {
            "Animator controller 'Bad', layer 'Base', state 'Idle', transition 0 to 'Idle': condition Greater 0.5 cannot test the Bool parameter 'Shoot_b'.",
            Controller(idle: Idle([new AnimatorTransition { To = "Idle", Conditions = [new("Shoot_b", Greater, 0.5f)] }]))
        },
        {
            "Animator controller 'Bad', layer 'Base', any state, transition 0 to 'Idle': needs a condition or an exit time, or it would fire on every step.",
            Controller(anyState: [new AnimatorTransition { To = "Idle" }])
        },
        {
            "Animator controller 'Bad', layer 'Base', state 'Idle': Length 0 must be a positive number of seconds.",
            Controller(idle: new AnimatorState { Name = "Idle", Length = 0f })
        },
        {
            "Animator controller 'Bad', parameter 'Shoot_b' is defined twice (or its name has the id of another).",
            Controller(extraParameter: new("Shoot_b", Float))
        },
        {
            "Animator controller 'Bad', parameter 'Mode_int': Default 0.5 is not a valid Int value.",
            Controller(extraParameter: new("Mode_int", Int, 0.5f))
        },
        {
            "Animator controller 'Bad', layer 'Base': DefaultState 'Run' is not a state of the layer.",
            Controller(defaultState: "Run")
        },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void MistakeIsReportedWithWhereItIs(string expected, AnimatorController controller)
    {
        // Validate is passed as a method group, so it runs inside Assert.Throws.
        var error = Assert.Throws<InvalidDataException>(controller.Validate);
        Assert.Equal(expected, error.Message);

        // Binding checks the same way, so a bad controller never reaches a running animator.
        var animator = new AnimatorRig().Animator;
        // The rig begins with a good controller, so the exception comes from this assignment and
        // not from building the rig.
        Assert.Throws<InvalidDataException>(() => animator.Controller = controller);
    }

    [Fact]
    public void GoodControllerValidates() => AnimatorRig.Soldier().Validate();

    /// <summary>
    /// Name, length and looping are valid here, which leaves the transitions as the only possible
    /// source of an error.
    /// </summary>
    private static AnimatorState Idle(IReadOnlyList<AnimatorTransition> transitions) =>
        new() { Name = "Idle", Length = 1f, Loop = true, Transitions = transitions };

    /// <summary>
    /// Called without arguments it gives a valid controller: one Bool parameter and one layer with
    /// a looping Idle state. Each argument replaces or adds one piece. The extra parameter is
    /// appended to 'Shoot_b', so passing that name again makes the duplicate case, even with
    /// another type.
    /// </summary>
    private static AnimatorController Controller(
        AnimatorState? idle = null,
        IReadOnlyList<AnimatorTransition>? anyState = null,
        AnimatorParameter? extraParameter = null,
        string? defaultState = null) => new()
    {
        Name = "Bad",
        Parameters = extraParameter is null ? [new("Shoot_b", Bool)] : [new("Shoot_b", Bool), extraParameter],
        Layers =
        [
            new AnimatorLayer
            {
                // The expected messages quote this name and the controller's name 'Bad', so
                // renaming either breaks the rows above.
                Name = "Base",
                States = [idle ?? Idle([])],
                AnyStateTransitions = anyState ?? [],
                DefaultState = defaultState,
            },
        ],
    };
}
