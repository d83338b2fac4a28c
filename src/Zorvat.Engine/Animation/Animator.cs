using Zorvat.Engine.Assets;
using Zorvat.Engine.Core;
using Zorvat.Engine.Logging;

namespace Zorvat.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> for one model: parameter values, layer weights and the
/// state each layer plays. The world's <see cref="AnimationSystem"/> steps it every frame while it is
/// enabled; <see cref="Update(float)"/> steps it by hand. Every step that advances time poses the
/// nodes below it with the clips of the states it plays, cross-fades and layer weights blended. A
/// parameter or state the controller lacks is ignored, with one warning per controller and name,
/// because units of several kinds share code that sets parameters only some of them have.
/// </summary>
public sealed class Animator : Component
{
    [Data(nameof(Controller))]
    private AnimatorController? _controller;
    [Data(nameof(Controller))]
    private ControllerLayout? _layout;
    [Data(nameof(Controller))]
    private double[] _values = [];
    [Data(nameof(Controller))]
    private LayerPlayback[] _layers = [];
    [Data(nameof(Speed))]
    private float _speed = 1f;
    private bool _reportedNoController;

    [NonSerialized]
    private AnimationSystem? _system;

    [NonSerialized]
    internal int SystemSlot = -1;

    // Bound on the first step, not on the template: a copy's nodes are its own.
    [NonSerialized]
    private PoseBinding? _pose;

    [NonSerialized]
    private bool _posePending;

    // The last pose written shows one-shot states that have ended, so stepping on changes nothing.
    [NonSerialized]
    private bool _poseHeld;

    /// <summary>The id of a parameter or state name; compute it once and pass it instead of the name.</summary>
    public static int StringToHash(string name) => AnimatorHash.Register(name);

    /// <summary>Setting it starts afresh: parameters at their defaults, layers at their default states and weights.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _layout = value?.Layout;
            _controller = value;
            _values = _layout is null ? [] : (double[])_layout.Defaults.Clone();
            _layers = _layout is null ? [] : Array.ConvertAll(_layout.Layers, l => new LayerPlayback(l));
            _pose?.Restore();
            _pose = null;
            _posePending = _poseHeld = false;
        }
    }

    /// <summary>Multiplies the time of every step, manual or not; 0 holds the pose.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) && value >= 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"Animator speed on '{Name}' must be zero or more.");
    }

    public AnimatorUpdateMode UpdateMode { get; set; }

    public int LayerCount => _layers.Length;

    /// <summary>The controller's parameters, in the order of their definition.</summary>
    public IReadOnlyList<AnimatorParameter> Parameters => _controller?.Parameters ?? [];

    public void SetFloat(string name, float value) => Set(AnimatorHash.Of(name), name, AnimatorParameterType.Float, value);

    public void SetFloat(int id, float value) => Set(id, null, AnimatorParameterType.Float, value);

    public float GetFloat(string name) => (float)Get(AnimatorHash.Of(name), name, AnimatorParameterType.Float);

    public float GetFloat(int id) => (float)Get(id, null, AnimatorParameterType.Float);

    public void SetInteger(string name, int value) => Set(AnimatorHash.Of(name), name, AnimatorParameterType.Int, value);

    public void SetInteger(int id, int value) => Set(id, null, AnimatorParameterType.Int, value);

    public int GetInteger(string name) => (int)Get(AnimatorHash.Of(name), name, AnimatorParameterType.Int);

    public int GetInteger(int id) => (int)Get(id, null, AnimatorParameterType.Int);

    public void SetBool(string name, bool value) => Set(AnimatorHash.Of(name), name, AnimatorParameterType.Bool, value ? 1 : 0);

    public void SetBool(int id, bool value) => Set(id, null, AnimatorParameterType.Bool, value ? 1 : 0);

    /// <summary>A bool's value, or whether a trigger is still set.</summary>
    public bool GetBool(string name) => Get(AnimatorHash.Of(name), name, AnimatorParameterType.Bool) != 0;

    public bool GetBool(int id) => Get(id, null, AnimatorParameterType.Bool) != 0;

    /// <summary>Sets the trigger until a transition that tests it fires, or until <see cref="ResetTrigger(string)"/>.</summary>
    public void SetTrigger(string name) => Set(AnimatorHash.Of(name), name, AnimatorParameterType.Trigger, 1);

    public void SetTrigger(int id) => Set(id, null, AnimatorParameterType.Trigger, 1);

    public void ResetTrigger(string name) => Set(AnimatorHash.Of(name), name, AnimatorParameterType.Trigger, 0);

    public void ResetTrigger(int id) => Set(id, null, AnimatorParameterType.Trigger, 0);

    /// <summary>The index of the layer with this name, or -1.</summary>
    public int GetLayerIndex(string name) => _layout?.FindLayer(name) ?? -1;

    public string GetLayerName(int layer) => LayerLayout(layer).Name;

    public float GetLayerWeight(int layer) => _layers[CheckLayer(layer)].Weight;

    public void SetLayerWeight(int layer, float weight)
    {
        _layers[CheckLayer(layer)].Weight = float.IsNaN(weight)
            ? throw new ArgumentOutOfRangeException(nameof(weight), weight, $"Layer weight on '{Name}' is not a number.")
            : Math.Clamp(weight, 0f, 1f);
        _poseHeld = false;
    }

    /// <summary>Switches at once to the state; layer -1 means the first layer that has it.</summary>
    public void Play(string state, int layer = -1, float normalizedTime = 0f) =>
        Play(AnimatorHash.Of(state), state, layer, normalizedTime);

    public void Play(int stateId, int layer = -1, float normalizedTime = 0f) => Play(stateId, null, layer, normalizedTime);

    /// <summary>Fades to the state over a fraction of the current state's length.</summary>
    public void CrossFade(string state, float normalizedDuration, int layer = -1, float normalizedTimeOffset = 0f) =>
        CrossFade(AnimatorHash.Of(state), state, normalizedDuration, fixedDuration: false, layer, normalizedTimeOffset, fixedOffset: false);

    public void CrossFade(int stateId, float normalizedDuration, int layer = -1, float normalizedTimeOffset = 0f) =>
        CrossFade(stateId, null, normalizedDuration, fixedDuration: false, layer, normalizedTimeOffset, fixedOffset: false);

    /// <summary>Fades to the state over <paramref name="seconds"/>, starting it <paramref name="fixedTimeOffset"/> seconds in.</summary>
    public void CrossFadeInFixedTime(string state, float seconds, int layer = -1, float fixedTimeOffset = 0f) =>
        CrossFade(AnimatorHash.Of(state), state, seconds, fixedDuration: true, layer, fixedTimeOffset, fixedOffset: true);

    public void CrossFadeInFixedTime(int stateId, float seconds, int layer = -1, float fixedTimeOffset = 0f) =>
        CrossFade(stateId, null, seconds, fixedDuration: true, layer, fixedTimeOffset, fixedOffset: true);

    /// <summary>Steps by <paramref name="deltaTime"/> × <see cref="Speed"/> seconds, whether or not the component is enabled.</summary>
    public void Update(float deltaTime)
    {
        if (!(float.IsFinite(deltaTime) && deltaTime >= 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(deltaTime), deltaTime, $"Animator step on '{Name}' must be zero or more seconds.");
        }

        Step(deltaTime);
        WritePose();
    }

    /// <summary>The state the layer plays; during a fade, the one fading out.</summary>
    public AnimatorStateInfo GetCurrentState(int layer)
    {
        ref readonly var playback = ref _layers[CheckLayer(layer)];
        return Describe(layer, playback.State, playback.Time, 1f - playback.FadeProgress);
    }

    /// <summary>The state fading in, with the fade's progress as its weight; null outside a fade.</summary>
    public AnimatorStateInfo? GetNextState(int layer)
    {
        ref readonly var playback = ref _layers[CheckLayer(layer)];
        return playback.InTransition ? Describe(layer, playback.Next, playback.NextTime, playback.FadeProgress) : null;
    }

    public bool IsInTransition(int layer) => _layers[CheckLayer(layer)].InTransition;

    /// <summary>Whether the layer's current state (the one fading out, during a fade) has this name.</summary>
    public bool IsInState(int layer, string state) => IsInState(layer, AnimatorHash.Of(state));

    public bool IsInState(int layer, int stateId) => LayerLayout(layer).States[_layers[layer].State].Hash == stateId;

    /// <summary>
    /// Advances the layers and blends the pose they show, touching nothing outside this animator, so
    /// that the system steps many at once; <see cref="WritePose"/> then puts the pose on the nodes.
    /// </summary>
    internal void Step(float deltaTime)
    {
        var seconds = deltaTime * _speed;
        if (_layout is null || seconds <= 0f)
        {
            // A step of no time changes nothing, transitions included: a frozen or throttled unit costs nothing.
            return;
        }

        var layers = _layout.Layers;
        for (var i = 0; i < _layers.Length; i++)
        {
            _layers[i].Advance(layers[i], _values, seconds);
        }

        if (_layout.Paths.Length > 0)
        {
            // A body that has finished falling keeps its pose for free until something changes.
            var held = IsHolding(layers);
            if (!(held && _poseHeld))
            {
                _pose ??= new PoseBinding(Transform, _layout);
                _pose.Blend(_layers);
                _posePending = true;
            }

            _poseHeld = held;
        }
    }

    private bool IsHolding(LayerLayout[] layers)
    {
        for (var i = 0; i < _layers.Length; i++)
        {
            ref readonly var playback = ref _layers[i];
            var state = layers[i].States[playback.State];
            if (playback.Weight > 0f && (playback.InTransition || state.Loop || playback.Time < 1.0))
            {
                return false;
            }
        }

        return true;
    }

    internal void WritePose()
    {
        if (_posePending)
        {
            _posePending = false;
            _pose!.Write();
        }
    }

    protected internal override void OnEnable()
    {
        _system = World.GetOrAddSystem<AnimationSystem>();
        _system.Add(this);
    }

    protected internal override void OnDisable() => _system?.Remove(this);

    private void Set(int id, string? name, AnimatorParameterType type, double value)
    {
        var index = FindParameter(id, name, type, reading: false);
        if (index >= 0)
        {
            _values[index] = value;
        }
    }

    private double Get(int id, string? name, AnimatorParameterType type)
    {
        var index = FindParameter(id, name, type, reading: true);
        return index >= 0 ? _values[index] : 0;
    }

    /// <summary>The parameter's slot, or -1 when it is missing or of another type; a trigger reads as a bool.</summary>
    private int FindParameter(int id, string? name, AnimatorParameterType type, bool reading)
    {
        if (_layout is null)
        {
            ReportNoController();
            return -1;
        }

        var index = _layout.FindParameter(id);
        if (index >= 0)
        {
            var actual = _layout.Parameters[index].Type;
            if (actual == type || (reading && type == AnimatorParameterType.Bool && actual == AnimatorParameterType.Trigger))
            {
                return index;
            }
        }

        if (_layout.FirstReport(id, isState: false))
        {
            var what = index < 0
                ? $"has no {type} parameter {AnimatorHash.Describe(id, name)}"
                : $"has parameter {AnimatorHash.Describe(id, name)} as {_layout.Parameters[index].Type}, not {type}";
            Log.Warning($"Animator on '{Name}': controller '{_layout.Name}' {what}; ignored.");
        }

        return -1;
    }

    private void Play(int id, string? name, int layer, float normalizedTime)
    {
        if (!float.IsFinite(normalizedTime))
        {
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, $"Animator on '{Name}': normalized time is not a number.");
        }

        if (FindState(id, name, ref layer) is var state and >= 0)
        {
            _layers[layer].Play(state, normalizedTime);
            _poseHeld = false;
        }
    }

    private void CrossFade(int id, string? name, float duration, bool fixedDuration, int layer, float offset, bool fixedOffset)
    {
        if (!(float.IsFinite(duration) && duration >= 0f) || !float.IsFinite(offset))
        {
            throw new ArgumentOutOfRangeException(nameof(duration), $"Animator on '{Name}': cross-fade duration {duration} and offset {offset} must be numbers, the duration zero or more.");
        }

        if (FindState(id, name, ref layer) is var state and >= 0)
        {
            var layout = _layout!.Layers[layer];
            var normalizedOffset = fixedOffset ? offset / layout.States[state].Length : offset;
            _layers[layer].CrossFade(layout, state, duration, fixedDuration, normalizedOffset);
            _poseHeld = false;
        }
    }

    /// <summary>The state's index in <paramref name="layer"/>, or in the first layer that has it when the layer is -1.</summary>
    private int FindState(int id, string? name, ref int layer)
    {
        if (_layout is null)
        {
            ReportNoController();
            return -1;
        }

        var requested = layer;
        if (layer != -1)
        {
            var state = LayerLayout(layer).FindState(id);
            if (state >= 0)
            {
                return state;
            }
        }
        else
        {
            for (layer = 0; layer < _layout.Layers.Length; layer++)
            {
                var state = _layout.Layers[layer].FindState(id);
                if (state >= 0)
                {
                    return state;
                }
            }
        }

        if (_layout.FirstReport(id, isState: true))
        {
            var where = requested == -1 ? "" : $" in layer '{_layout.Layers[requested].Name}'";
            Log.Warning($"Animator on '{Name}': controller '{_layout.Name}' has no state {AnimatorHash.Describe(id, name)}{where}; ignored.");
        }

        return -1;
    }

    private AnimatorStateInfo Describe(int layer, int state, double time, float weight)
    {
        var s = _layout!.Layers[layer].States[state];
        return new AnimatorStateInfo(s.Name, s.Hash, time, s.Length, s.Loop, weight);
    }

    private LayerLayout LayerLayout(int layer)
    {
        var index = CheckLayer(layer);
        return _layout!.Layers[index];
    }

    private int CheckLayer(int layer) =>
        (uint)layer < (uint)_layers.Length
            ? layer
            : throw new ArgumentOutOfRangeException(nameof(layer), layer, $"Animator on '{Name}': no layer {layer} (controller '{_controller?.Name ?? "none"}' has {_layers.Length}).");

    private void ReportNoController()
    {
        if (!_reportedNoController)
        {
            _reportedNoController = true;
            Log.Warning($"Animator on '{Name}' has no controller; parameter and state calls are ignored.");
        }
    }
}
