using System.Numerics;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;

namespace Zorvat.Desktop;

/// <summary>
/// A short hash of everything a template's portrait shows (its visible shapes, their poses, colours and
/// materials) and of the picture's size, so a saved portrait is used again exactly while it would come out the same.
/// </summary>
internal static class PortraitKey
{
    /// <summary>Raised when the way portraits are framed or lit changes, so old pictures are made again.</summary>
    public const int Framing = 3;

    public static string Of(GameObject template, int size)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Add(hash, [Framing, size]);
        foreach (var (renderer, pose) in PortraitStage.VisibleShapes(template))
        {
            var material = renderer.SharedMaterial;
            Add(hash, [(int)renderer.Shape, material?.MainTexture?.Version ?? -1]);
            Add(hash, renderer.Color);
            Add(hash, material?.Color ?? default);
            hash.AppendData(MemoryMarshal.AsBytes(new ReadOnlySpan<Matrix4x4>(in pose)));
            hash.AppendData(Encoding.UTF8.GetBytes(material?.Shader ?? ""));
        }

        return Convert.ToHexStringLower(hash.GetHashAndReset())[..16];
    }

    private static void Add(IncrementalHash hash, ReadOnlySpan<int> values) => hash.AppendData(MemoryMarshal.AsBytes(values));

    private static void Add(IncrementalHash hash, Color color) => hash.AppendData(MemoryMarshal.AsBytes(new ReadOnlySpan<Color>(in color)));
}
