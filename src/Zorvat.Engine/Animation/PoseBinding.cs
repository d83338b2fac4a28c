using System.Numerics;
using Zorvat.Engine.Core;

namespace Zorvat.Engine.Animation;

/// <summary>
/// One animator's nodes bound to its controller's slots, found once by path, with their template
/// poses, and the blend of what the layers play. A slot whose node the model lacks is skipped: one
/// controller serves every model of a body kind, with or without a shield or a hood. Blending touches
/// only this binding, so many run at once; writing the nodes is done afterwards, one model at a time.
/// </summary>
internal sealed class PoseBinding
{
    private readonly Transform?[] _nodes;
    private readonly NodePose[] _rest;
    private readonly NodePose[] _blend;

    public PoseBinding(Transform root, ControllerLayout layout)
    {
        Layout = layout;
        var count = layout.Paths.Length;
        _nodes = new Transform?[count];
        _rest = new NodePose[count];
        _blend = new NodePose[count];
        for (var i = 0; i < count; i++)
        {
            var node = layout.Paths[i].Length == 0 ? root : root.Find(layout.Paths[i]);
            _nodes[i] = node;
            if (node is not null)
            {
                _rest[i] = new NodePose { Rotation = node.LocalRotation, Position = node.LocalPosition, Scale = node.LocalScale };
            }
        }
    }

    public ControllerLayout Layout { get; }

    /// <summary>
    /// Blends the layers bottom to top, each over the slots its states animate, then puts each change
    /// on its node's template pose: all the arithmetic happens here, on the blending core, so that
    /// writing only compares and stores.
    /// </summary>
    public void Blend(LayerPlayback[] layers)
    {
        Array.Fill(_blend, NodePose.Unchanged);
        var layouts = Layout.Layers;
        for (var l = 0; l < layers.Length; l++)
        {
            if (layers[l].Weight > 0f)
            {
                BlendLayer(layouts[l], layers[l]);
            }
        }

        for (var s = 0; s < _nodes.Length; s++)
        {
            if (_nodes[s] is not null)
            {
                ref readonly var rest = ref _rest[s];
                ref var change = ref _blend[s];
                change = new NodePose
                {
                    Position = rest.Position + change.Position,
                    Rotation = Quaternion.Normalize(change.Rotation * rest.Rotation),
                    Scale = rest.Scale * change.Scale,
                };
            }
        }
    }

    /// <summary>Writes the blended pose onto the nodes, only what some clip changes and only where it moved.</summary>
    public void Write()
    {
        var parts = Layout.SlotParts;
        for (var s = 0; s < _nodes.Length; s++)
        {
            if (_nodes[s] is { } node)
            {
                ref readonly var pose = ref _blend[s];
                Write(node, parts[s], pose.Position, pose.Rotation, pose.Scale);
            }
        }
    }

    /// <summary>Puts every node back as its template has it.</summary>
    public void Restore()
    {
        for (var s = 0; s < _nodes.Length; s++)
        {
            if (_nodes[s] is { } node)
            {
                Write(node, Layout.SlotParts[s], _rest[s].Position, Quaternion.Normalize(_rest[s].Rotation), _rest[s].Scale);
            }
        }
    }

    /// <summary>Sets the parts of a node's local pose that some clip changes; <paramref name="rotation"/> is of unit length.</summary>
    private static void Write(Transform node, PoseParts parts, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        // A node that holds still is not written: writing marks its whole subtree for a world refresh.
        if ((parts & (PoseParts.Rotation | PoseParts.Position)) != 0)
        {
            if (position != node.LocalPosition || rotation != node.LocalRotation)
            {
                node.SetLocalPositionAndRotation(position, rotation);
            }
        }

        if ((parts & PoseParts.Scale) != 0 && scale != node.LocalScale)
        {
            node.LocalScale = scale;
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

            var pose = Sample(current.BySlot[s], currentPhase);
            if (next is not null)
            {
                pose = Mix(pose, Sample(next.BySlot[s], nextPhase), fade);
            }

            _blend[s] = weight < 1f ? Mix(_blend[s], pose, weight) : pose;
        }
    }

    private static NodePose Sample(ChannelLayout? channel, float phase) => channel is null ? NodePose.Unchanged : channel.Sample(phase);

    private static NodePose Mix(in NodePose a, in NodePose b, float t) => new()
    {
        Rotation = Quaternion.Slerp(a.Rotation, b.Rotation, t),
        Position = Vector3.Lerp(a.Position, b.Position, t),
        Scale = Vector3.Lerp(a.Scale, b.Scale, t),
    };
}
