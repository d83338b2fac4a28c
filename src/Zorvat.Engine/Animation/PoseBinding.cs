using System.Numerics;
using Zorvat.Engine.Core;

namespace Zorvat.Engine.Animation;

/// <summary>
/// One animator's nodes bound to its controller's slots, found once by path, with their template
/// poses, and the blend of what the layers play written onto them. A slot whose node the model lacks
/// is skipped: one controller serves every model of a body kind, with or without a shield or a hood.
/// </summary>
internal sealed class PoseBinding
{
    private readonly Transform?[] _nodes;
    private readonly Vector3[] _restPositions;
    private readonly Quaternion[] _restRotations;
    private readonly Vector3[] _restScales;
    private readonly Quaternion[] _rotations;
    private readonly Vector3[] _offsets;
    private readonly Vector3[] _scales;

    public PoseBinding(Transform root, ControllerLayout layout)
    {
        Layout = layout;
        var count = layout.Paths.Length;
        _nodes = new Transform?[count];
        _restPositions = new Vector3[count];
        _restRotations = new Quaternion[count];
        _restScales = new Vector3[count];
        _rotations = new Quaternion[count];
        _offsets = new Vector3[count];
        _scales = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            var node = layout.Paths[i].Length == 0 ? root : root.Find(layout.Paths[i]);
            _nodes[i] = node;
            if (node is not null)
            {
                _restPositions[i] = node.LocalPosition;
                _restRotations[i] = node.LocalRotation;
                _restScales[i] = node.LocalScale;
            }
        }
    }

    public ControllerLayout Layout { get; }

    /// <summary>Blends the layers bottom to top, each over the slots its states animate, then writes only what some clip changes.</summary>
    public void Apply(LayerPlayback[] layers)
    {
        Array.Fill(_rotations, Quaternion.Identity);
        Array.Clear(_offsets);
        Array.Fill(_scales, Vector3.One);
        var layouts = Layout.Layers;
        for (var l = 0; l < layers.Length; l++)
        {
            ref readonly var playback = ref layers[l];
            if (playback.Weight > 0f)
            {
                BlendLayer(layouts[l], playback);
            }
        }

        var parts = Layout.SlotParts;
        for (var s = 0; s < _nodes.Length; s++)
        {
            var node = _nodes[s];
            if (node is null)
            {
                continue;
            }

            if ((parts[s] & (PoseParts.Rotation | PoseParts.Position)) != 0)
            {
                node.SetLocalPositionAndRotation(_restPositions[s] + _offsets[s], _rotations[s] * _restRotations[s]);
            }

            if ((parts[s] & PoseParts.Scale) != 0)
            {
                node.LocalScale = _restScales[s] * _scales[s];
            }
        }
    }

    private void BlendLayer(LayerLayout layer, in LayerPlayback playback)
    {
        var current = layer.States[playback.State];
        var currentPhase = PoseMath.Phase(playback.Time, current.Loop);
        var next = playback.InTransition ? layer.States[playback.Next] : null;
        var nextPhase = next is null ? 0f : PoseMath.Phase(playback.NextTime, next.Loop);
        var fade = playback.FadeProgress;
        var weight = playback.Weight;
        foreach (var s in layer.Slots)
        {
            if (_nodes[s] is null)
            {
                continue;
            }

            Sample(current.BySlot[s], currentPhase, out var rotation, out var offset, out var scale);
            if (next is not null)
            {
                Sample(next.BySlot[s], nextPhase, out var nextRotation, out var nextOffset, out var nextScale);
                rotation = Quaternion.Slerp(rotation, nextRotation, fade);
                offset = Vector3.Lerp(offset, nextOffset, fade);
                scale = Vector3.Lerp(scale, nextScale, fade);
            }

            if (weight < 1f)
            {
                rotation = Quaternion.Slerp(_rotations[s], rotation, weight);
                offset = Vector3.Lerp(_offsets[s], offset, weight);
                scale = Vector3.Lerp(_scales[s], scale, weight);
            }

            _rotations[s] = rotation;
            _offsets[s] = offset;
            _scales[s] = scale;
        }
    }

    private static void Sample(ChannelLayout? channel, float phase, out Quaternion rotation, out Vector3 offset, out Vector3 scale)
    {
        if (channel is null)
        {
            rotation = Quaternion.Identity;
            offset = Vector3.Zero;
            scale = Vector3.One;
            return;
        }

        channel.Sample(phase, out rotation, out offset, out scale);
    }
}
