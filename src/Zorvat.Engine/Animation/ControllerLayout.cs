/*
 * Compiles an AnimatorController into arrays and indices, so that playback can work with ints
 * instead of names. The constructor does all the checking and stops at the first mistake with an
 * InvalidDataException that says where it is. Its order matters: parameters come before layers,
 * because conditions resolve to parameter indices, and layers come before the slot tables, because
 * compiling clips is what hands out slots. Afterwards the class itself writes only to the record
 * of names already reported.
 */
using System.Collections.Concurrent;
using System.Collections.Frozen;

namespace Zorvat.Engine.Animation;

/// <summary>
/// A checked controller compiled for the hot path: names resolved to indices once, parameter ids
/// looked up in a frozen table, and the names already warned about, so that a kind of unit that
/// sets a parameter its controller lacks costs one failed lookup per call, not a log line.
/// </summary>
internal sealed class ControllerLayout
{
    /// <summary>
    /// Maps the id of a parameter's name to its index in Parameters, which is also its index in
    /// Defaults.
    /// </summary>
    private readonly FrozenDictionary<int, int> _parameterIndex;
    /// <summary>
    /// Used as a set; the byte value carries nothing. The flag is part of the key because a
    /// parameter and a state may share a name, and so an id, yet each deserves its own report.
    /// </summary>
    private readonly ConcurrentDictionary<(int Hash, bool IsState), byte> _reported = new();
    /// <summary>
    /// Node path to slot, filled while clips compile. One table serves all layers, so two layers
    /// that animate the same path share a slot. Paths differing only in case are different nodes.
    /// </summary>
    private readonly Dictionary<string, int> _slots = new(StringComparer.Ordinal);

    public ControllerLayout(AnimatorController controller)
    {
        // Throws directly instead of through Fail, because Fail puts Name into its message and
        // Name is not set yet.
        Name = string.IsNullOrWhiteSpace(controller.Name)
            ? throw new InvalidDataException("Animator controller: Name is empty.")
            : controller.Name;
        Parameters = [.. controller.Parameters ?? throw Fail("Parameters is missing.")];
        _parameterIndex = IndexParameters();
        // Parallel to Parameters. Playback clears fired triggers by writing into the value array
        // it is given, so an animator must work on its own copy of this one, or it would change
        // the starting values for all that share the controller.
        Defaults = Parameters.Select(p => (double)p.Default).ToArray();
        // ToArray makes CompileLayer run for every layer here and now. Left lazy, _slots would
        // still be empty when Paths is built from it below.
        Layers = (controller.Layers ?? throw Fail("Layers is missing.")).Count == 0
            ? throw Fail("Layers is empty: a controller needs at least one layer.")
            : controller.Layers.Select(CompileLayer).ToArray();
        // Slots were numbered 0, 1, 2 and so on without gaps, so sorting by number puts each path
        // at the index equal to its slot.
        Paths = [.. _slots.OrderBy(s => s.Value).Select(s => s.Key)];
        SlotParts = new PoseParts[Paths.Length];
        // This needs a second pass over the states, since a later layer can still add slots while
        // earlier ones are already compiled; the slot count is final only now.
        foreach (var state in Layers.SelectMany(l => l.States))
        {
            state.IndexChannels(Paths.Length);
            foreach (var channel in state.BySlot)
            {
                if (channel is not null)
                {
                    // Collects the parts over all states of all layers: a slot that one clip
                    // rotates and another scales ends up with both Rotation and Scale.
                    SlotParts[channel.Slot] |= channel.Parts;
                }
            }
        }
        // FindLayer returns the first match, so a second layer with the same name could not be
        // reached by name.
        var duplicate = Layers.GroupBy(l => l.Name).FirstOrDefault(g => g.Count() > 1);
        if (duplicate is not null)
        {
            throw Fail($"layer '{duplicate.Key}' is defined twice.");
        }
    }

    public string Name { get; }

    public AnimatorParameter[] Parameters { get; }

    /// <summary>Every parameter's starting value; bools and triggers as 0 or 1.</summary>
    public double[] Defaults { get; }

    public LayerLayout[] Layers { get; }

    /// <summary>The node path of each slot that some clip of the controller animates, from the animator's node.</summary>
    public string[] Paths { get; }

    public PoseParts[] SlotParts { get; }

    /// <summary>
    /// Returns -1 for an unknown id. CompileCondition calls this during construction, so
    /// _parameterIndex has to be assigned before the layers compile.
    /// </summary>
    public int FindParameter(int hash) => _parameterIndex.TryGetValue(hash, out var index) ? index : -1;

    public int FindLayer(string name) => Array.FindIndex(Layers, l => l.Name == name);

    /// <summary>True the first time a missing name is reported for this controller.</summary>
    public bool FirstReport(int hash, bool isState) =>
        !_reported.ContainsKey((hash, isState)) && _reported.TryAdd((hash, isState), 0);

    private FrozenDictionary<int, int> IndexParameters()
    {
        var index = new Dictionary<int, int>();
        for (var i = 0; i < Parameters.Length; i++)
        {
            var p = Parameters[i];
            var where = $"parameter '{p.Name}'";
            if (string.IsNullOrWhiteSpace(p.Name))
            {
                throw Fail($"parameter {i}: Name is empty.");
            }

            // Fails for a repeated name and also for two different names with the same hash, as a
            // lookup by id could not tell them apart.
            if (!index.TryAdd(AnimatorHash.Of(p.Name), i))
            {
                throw Fail($"{where} is defined twice (or its name has the id of another).");
            }

            // An Int default of 2.5 fails, and so do NaN and infinity for Float and Int. A type
            // outside the enum throws its own message from the last arm.
            var valid = p.Type switch
            {
                AnimatorParameterType.Float => float.IsFinite(p.Default),
                AnimatorParameterType.Int => float.IsInteger(p.Default),
                AnimatorParameterType.Bool => p.Default is 0f or 1f,
                AnimatorParameterType.Trigger => p.Default == 0f,
                _ => throw Fail($"{where}: Type {(int)p.Type} is not a parameter type."),
            };
            if (!valid)
            {
                throw Fail($"{where}: Default {p.Default} is not a valid {p.Type} value.");
            }
        }

        return index.ToFrozenDictionary();
    }

    private LayerLayout CompileLayer(AnimatorLayer layer, int layerIndex)
    {
        if (string.IsNullOrWhiteSpace(layer.Name))
        {
            throw Fail($"layer {layerIndex}: Name is empty.");
        }

        var where = $"layer '{layer.Name}'";
        // Written as a negated range so that NaN, for which both comparisons are false, is
        // rejected too.
        if (!(layer.DefaultWeight is >= 0f and <= 1f))
        {
            throw Fail($"{where}: DefaultWeight {layer.DefaultWeight} must be between 0 and 1.");
        }

        var states = layer.States ?? throw Fail($"{where}: States is missing.");
        if (states.Count == 0)
        {
            throw Fail($"{where}: States is empty: a layer needs at least one state.");
        }

        var stateIndex = new Dictionary<int, int>();
        for (var i = 0; i < states.Count; i++)
        {
            // Has to come before hashing, because AnimatorHash.Of throws an ArgumentNullException
            // for a null name, which would not say which state is at fault.
            CheckState(states[i], where, i);
            if (!stateIndex.TryAdd(AnimatorHash.Of(states[i].Name), i))
            {
                throw Fail($"{where}: state '{states[i].Name}' is defined twice (or its name has the id of another).");
            }
        }

        // No DefaultState means index 0; a name that is not found gives -1 and fails below.
        var defaultState = layer.DefaultState is null ? 0 : stateIndex.GetValueOrDefault(AnimatorHash.Of(layer.DefaultState), -1);
        if (defaultState < 0)
        {
            throw Fail($"{where}: DefaultState '{layer.DefaultState}' is not a state of the layer.");
        }

        // Transitions compile only after all states are indexed, so a state may point to one
        // listed after it.
        var compiled = states.Select(s => new StateLayout(s, CompileTransitions(s.Transitions, stateIndex, $"{where}, state '{s.Name}'"), CompileClip(s.Clip, $"{where}, state '{s.Name}'"))).ToArray();
        return new LayerLayout
        {
            Name = layer.Name,
            DefaultWeight = layer.DefaultWeight,
            DefaultState = defaultState,
            StateIndex = stateIndex.ToFrozenDictionary(),
            States = compiled,
            Slots = compiled.SelectMany(s => s.Channels).Select(c => c.Slot).Distinct().Order().ToArray(),
            AnyStateTransitions = CompileTransitions(layer.AnyStateTransitions, stateIndex, $"{where}, any state"),
        };
    }

    private ChannelLayout[] CompileClip(PoseClip? clip, string where)
    {
        if (clip is null)
        {
            return [];
        }

        // FindMistake gives null for a sound clip. The dot is written only when both record and
        // field have text.
        if (clip.FindMistake() is var (record, field, problem))
        {
            throw Fail($"{where}, Clip.{record}{(field.Length > 0 && record.Length > 0 ? "." : "")}{field}: {problem}.");
        }

        // A known path reuses its slot. A new one takes the current count, read before the entry
        // is added, so the first path gets 0 and the second 1.
        return clip.Channels.Select(c => new ChannelLayout(c, _slots.TryGetValue(c.Path, out var slot) ? slot : _slots[c.Path] = _slots.Count)).ToArray();
    }

    private void CheckState(AnimatorState state, string layerWhere, int index)
    {
        if (string.IsNullOrWhiteSpace(state.Name))
        {
            throw Fail($"{layerWhere}, state {index}: Name is empty.");
        }

        var where = $"{layerWhere}, state '{state.Name}'";
        if (!(float.IsFinite(state.Length) && state.Length > 0f))
        {
            throw Fail($"{where}: Length {state.Length} must be a positive number of seconds.");
        }

        if (!(float.IsFinite(state.Speed) && state.Speed >= 0f))
        {
            throw Fail($"{where}: Speed {state.Speed} must be zero or more.");
        }
    }

    private TransitionLayout[] CompileTransitions(IReadOnlyList<AnimatorTransition>? transitions, Dictionary<int, int> states, string where)
    {
        if (transitions is null)
        {
            throw Fail($"{where}: transitions are missing.");
        }

        var compiled = new TransitionLayout[transitions.Count];
        for (var i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            var at = $"{where}, transition {i} to '{t.To}'";
            // A missing target and an unknown one both become -1, so one check covers them.
            var target = t.To is null ? -1 : states.GetValueOrDefault(AnimatorHash.Of(t.To), -1);
            if (target < 0)
            {
                throw Fail($"{at}: To is not a state of the layer.");
            }

            // Zero is allowed and makes CrossFade switch at once, with no fade.
            if (!(float.IsFinite(t.Duration) && t.Duration >= 0f))
            {
                throw Fail($"{at}: Duration {t.Duration} must be zero or more.");
            }

            if (!float.IsFinite(t.Offset))
            {
                throw Fail($"{at}: Offset {t.Offset} is not a number.");
            }

            if (t.ExitTime is { } exit && !(float.IsFinite(exit) && exit >= 0f))
            {
                throw Fail($"{at}: ExitTime {exit} must be zero or more.");
            }

            var conditions = (t.Conditions ?? throw Fail($"{at}: Conditions is missing.")).Select(c => CompileCondition(c, at)).ToArray();
            // Conditions that are all met trivially, with no exit time to wait for, would let the
            // transition fire on each step.
            if (conditions.Length == 0 && t.ExitTime is null)
            {
                throw Fail($"{at}: needs a condition or an exit time, or it would fire on every step.");
            }

            // Keeps the order of the data, which is the priority: playback takes the first
            // transition that can fire. NaN stands for no exit time. A trigger tested by two
            // conditions is listed once in Triggers.
            compiled[i] = new TransitionLayout
            {
                Target = target,
                Duration = t.Duration,
                FixedDuration = t.FixedDuration,
                Offset = t.Offset,
                ExitTime = t.ExitTime ?? double.NaN,
                CanTransitionToSelf = t.CanTransitionToSelf,
                Conditions = conditions,
                Triggers = conditions.Select(c => c.Parameter).Where(p => Parameters[p].Type == AnimatorParameterType.Trigger).Distinct().ToArray(),
            };
        }

        return compiled;
    }

    private ConditionLayout CompileCondition(AnimatorCondition condition, string where)
    {
        var index = condition.Parameter is null ? -1 : FindParameter(AnimatorHash.Of(condition.Parameter));
        if (index < 0)
        {
            throw Fail($"{where}: condition on '{condition.Parameter}', which is not a parameter of the controller.");
        }

        var type = Parameters[index].Type;
        // The threshold is checked only for modes that compare with it. Greater 0.5 is fine on an
        // Int, while Equals 0.5 is not, and Equals never fits a Float. Undefined modes must be
        // refused here, because ConditionLayout.IsMet would treat them as NotEqual.
        var fits = condition.Mode switch
        {
            AnimatorConditionMode.If => type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger,
            AnimatorConditionMode.IfNot => type is AnimatorParameterType.Bool,
            AnimatorConditionMode.Greater or AnimatorConditionMode.Less =>
                type is AnimatorParameterType.Float or AnimatorParameterType.Int && float.IsFinite(condition.Threshold),
            AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual =>
                type is AnimatorParameterType.Int && float.IsInteger(condition.Threshold),
            _ => false,
        };
        if (!fits)
        {
            throw Fail($"{where}: condition {condition.Mode} {condition.Threshold} cannot test the {type} parameter '{condition.Parameter}'.");
        }

        return new ConditionLayout(index, condition.Mode, condition.Threshold);
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers can write throw Fail(...)
    /// inside expressions such as ?? and switch arms.
    /// </summary>
    private InvalidDataException Fail(string message) => new($"Animator controller '{Name}', {message}");
}
