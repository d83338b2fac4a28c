using System.Diagnostics;
using LiteNetLib;

namespace Zorvat.Rooms.Wire;

/// <summary>
/// Keeps the transport's own diagnostics (stack traces of a refused bind, resends) off the game's console:
/// the service and the client report every failure that matters in words of their own.
/// </summary>
internal sealed class TransportLog : INetLogger
{
    private static readonly TransportLog Shared = new();

    public static void Install() => NetDebug.Logger ??= Shared;

    public void WriteNet(NetLogLevel level, string str, params object[] args) =>
        Debug.WriteLine("transport " + level + ": " + string.Format(System.Globalization.CultureInfo.InvariantCulture, str, args));
}
