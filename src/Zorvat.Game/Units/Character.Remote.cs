using System.Numerics;
using Zorvat.Engine.Services;
using Zorvat.Game.Multiplayer;

namespace Zorvat.Game.Units;

/// <summary>What the other machine of an online match tells this unit: hits it decided, its own units' targets, shooting, moving and steering, and their streamed state.</summary>
public partial class Character
{
    /// <summary>
    /// An in-match event addressed to this unit's number. A hit is taken only by this machine's own unit, every
    /// other code only by the other machine's unit as mirrored here; an element of an unexpected type drops the event.
    /// </summary>
    public void OnRemoteMessage(byte eventCode, object?[] content)
    {
        if (content is not [int addressed, ..] || addressed != netID || netID < 0 || Manager is not { } manager || manager.Network is not { } network)
        {
            return;
        }

        var code = (MultiplayerEvents)eventCode;
        if (code == MultiplayerEvents.SetControlled)
        {
            if (_isEnemy && content is [_, bool controlled])
            {
                IsRemoteControlled = controlled;
                SyncWithView = controlled;
            }

            return;
        }

        if (content.Length < 2 || content[1] is not double sent || _isEnemy == (code == MultiplayerEvents.Damage) || !WellFormed(code, content))
        {
            return;
        }

        var latency = (float)(network.NetworkTime - sent);
        manager.myLag = (manager.myLag + latency) * 0.5f;
        switch (code)
        {
            case MultiplayerEvents.SetMoveFeedback:
                MoveFeedback((bool)content[2]!);
                break;
            case MultiplayerEvents.Damage:
                StartCoroutine(DelayedDamage((float)content[2]! - latency, (float)content[3]!, (Vector3)content[4]!, (float)content[5]!,
                    (float)content[6]!, (float)content[7]!, FirstWithNumber(manager.Enemies, (int)content[8]!), isRemote: true));
                break;
            case MultiplayerEvents.SetTarget:
                StartCoroutine(DelayedSetTarget((float)content[2]! - latency, FirstWithNumber(manager.Allies, (int)content[3]!), FirstWithNumber(manager.Allies, (int)content[4]!)));
                break;
            case MultiplayerEvents.SetShooting:
                StartCoroutine(DelayedSetShooting((float)content[2]! - latency, (bool)content[3]!));
                break;
            case MultiplayerEvents.AreaHeal:
                StartCoroutine(DelayedHeal((float)content[2]! - latency, (float)content[3]!));
                break;
        }
    }

    /// <summary>The other player left: its units run their own brains again.</summary>
    public void OnRemotePlayerDisconnected()
    {
        IsRemoteControlled = false;
        SyncWithView = false;
    }

    /// <summary>The unit's streamed state: position, rotation and, while steered and able to aim, the aim.</summary>
    public void OnSerializeView(IStateStream stream)
    {
        if (stream.IsWriting)
        {
            stream.SendNext(Transform.Position);
            stream.SendNext(Transform.Rotation);
            if (_controlled && _verticalRotator is not null)
            {
                stream.SendNext(_verticalRotator.LocalRotation);
            }

            return;
        }

        if (stream.ReceiveNext() is not Vector3 position || stream.ReceiveNext() is not Quaternion rotation)
        {
            return;
        }

        Quaternion? aim = null;
        if (IsRemoteControlled && _verticalRotator is not null)
        {
            if (stream.ReceiveNext() is not Quaternion vertical)
            {
                return;
            }

            aim = vertical;
        }

        remoteUnitPos = position;
        remoteUnitRot = rotation;
        remoteUnitVerticalRot = aim ?? remoteUnitVerticalRot;
        gotRemotePosition = true;
    }

    private static bool WellFormed(MultiplayerEvents code, object?[] content) => code switch
    {
        MultiplayerEvents.Damage => content is [_, _, float, float, Vector3, float, float, float, int],
        MultiplayerEvents.SetTarget => content is [_, _, float, int, int],
        MultiplayerEvents.SetShooting => content is [_, _, float, bool],
        MultiplayerEvents.SetMoveFeedback => content is [_, _, bool],
        MultiplayerEvents.AreaHeal => content is [_, _, float, float],
        _ => false,
    };

    private static Character? FirstWithNumber(IReadOnlyList<Character> units, int number)
    {
        if (number < 0)
        {
            return null;
        }

        foreach (var unit in units)
        {
            if (unit.netID == number)
            {
                return unit;
            }
        }

        return null;
    }
}
