/*
 * Pins down SaveStore: what it can store, how it reports a wrong type or a missing tag, when it
 * writes, and what happens to a file it cannot read. Tests that concern the disk open a second
 * store on the same path, so a value still held by the first store cannot pass for a saved one.
 * BeforeCommit is the hook that lets a test count writes or make one fail. Unreadable files must
 * surface as StoreCorruptedException, with the old content kept at MovedTo.
 */
using System.Numerics;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Storage;

namespace Zorvat.Engine.Tests.Storage;

public sealed class SaveStoreTests
{
    /// <summary>
    /// The values sit where a text format tends to lose something: the ends of integer ranges,
    /// floats without an exact decimal form, NaN and infinity, the smallest subnormal float
    /// (1e-45f), quotes and non-ASCII text, and empty strings and arrays. A newly supported type
    /// needs a row here, or the coverage test below fails.
    /// </summary>
    public static TheoryData<object> Values() =>
    [
        true,
        -123456,
        uint.MaxValue,
        long.MinValue,
        0.1f,
        float.NaN,
        float.NegativeInfinity,
        1e-45f,
        Math.PI,
        "naïve \"quoted\" ✓",
        "",
        new Color(0.1f, 0.2f, 0.3f, 0.4f),
        new Vector3(-1.5f, 2.25f, 1e10f),
        new[] { true, false, true },
        new[] { 1, -2, int.MaxValue },
        new[] { 0.5f, -0.1f },
        new[] { "a", "" },
        new List<int> { 3, 1, 2 },
        Array.Empty<int>(),
    ];

    [Theory]
    [MemberData(nameof(Values))]
    public void EveryValueTypeRoundTripsThroughTheFile(object value)
    {
        using var temp = new TempFolder();
        var path = temp.File("zorvat.dat");
        // The theory hands the value over as object, so calling RoundTrip directly would make T
        // object. Reflection closes the method over the runtime type instead, for example
        // RoundTrip<int> for -123456.
        var roundTrip = typeof(SaveStoreTests).GetMethod(nameof(RoundTrip), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
            .MakeGenericMethod(value.GetType());

        var loaded = roundTrip.Invoke(null, [path, value]);

        Assert.Equal(value, loaded);
    }

    [Fact]
    public void EveryOfferedTypeIsCoveredByTheRoundTrip()
    {
        var covered = ((IEnumerable<object[]>)Values()).Select(row => row[0].GetType()).ToHashSet();
        // Compares exact runtime types, so List<int> and int[] each need their own row.
        Assert.All(SaveStore.SupportedTypes, t => Assert.Contains(t, covered));
    }

    [Fact]
    public void WrongTypeOrMissingTagIsAClearError()
    {
        var store = SaveStore.InMemory();
        store.Save("Gold", 5);

        var wrong = Assert.Throws<InvalidDataException>(() => store.Load<string>("Gold"));
        Assert.Contains("'Gold'", wrong.Message);
        Assert.Contains("int32", wrong.Message);
        Assert.Throws<KeyNotFoundException>(() => store.Load<int>("Level"));
        // With a fallback argument a missing tag gives the fallback, where the overload without
        // one throws.
        Assert.Equal(3, store.Load("Level", 3));
    }

    [Fact]
    public void AnInterruptedWriteLeavesThePreviousFileReadable()
    {
        using var temp = new TempFolder();
        var path = temp.File("zorvat.dat");
        var store = SaveStore.Open(path);
        store.Save("Gold", 100);

        store.BeforeCommit = () => throw new IOException("power cut");
        Assert.Throws<IOException>(() => store.Save("Gold", 999));

        // Gold must still be 100 on disk, since the hook threw before the second save replaced the
        // file.
        Assert.Equal(100, SaveStore.Open(path).Load<int>("Gold"));
    }

    [Fact]
    public void ABatchWritesOnceAtItsEnd()
    {
        using var temp = new TempFolder();
        var path = temp.File("zorvat.dat");
        var store = SaveStore.Open(path);
        var writes = 0;
        store.BeforeCommit = () => writes++;

        using (store.Batch())
        {
            store.Save("Gold", 1);
            store.Save("Level", 2);
            // Neither save has touched the disk yet; disposing the batch does the single write.
            Assert.False(File.Exists(path));
        }

        Assert.Equal(1, writes);
        Assert.Equal(2, SaveStore.Open(path).Load<int>("Level"));
    }

    [Theory]
    [InlineData("random bytes", new byte[] { 0x8F, 0x00, 0xFF, 0x13, 0x37 }, "not a valid zorvat-save file")]
    [InlineData("other json", new byte[] { (byte)'[', (byte)'1', (byte)']' }, "no JSON object")]
    [InlineData("truncated", new byte[] { (byte)'{', (byte)'"', (byte)'f' }, "not a valid zorvat-save file")]
    public void AnUnreadableFileIsReportedAndKeptAside(string kind, byte[] content, string problem)
    {
        using var temp = new TempFolder();
        var path = temp.File("zorvat.dat");
        File.WriteAllBytes(path, content);

        var error = Assert.Throws<StoreCorruptedException>(() => SaveStore.Open(path));

        Assert.Contains(path, error.Message);
        Assert.Contains(problem, error.Problem);
        // The kind is only the message shown on failure, to tell which row broke.
        Assert.False(File.Exists(path), kind);
        Assert.Equal(content, File.ReadAllBytes(error.MovedTo!));
        var fresh = SaveStore.Open(path);
        Assert.Empty(fresh.Tags);
    }

    [Fact]
    public void AFileFromANewerGameIsNotOverwritten()
    {
        using var temp = new TempFolder();
        var path = temp.File("zorvat.dat");
        File.WriteAllText(path, """{"format":"zorvat-save","version":99,"entries":{}}""");

        var error = Assert.Throws<StoreCorruptedException>(() => SaveStore.Open(path));

        Assert.Contains("version 99", error.Message);
        Assert.True(File.Exists(error.MovedTo!));
    }

    /// <summary>
    /// Uses one store to write and another to read, so the value has to pass through the file's
    /// text form.
    /// </summary>
    private static T RoundTrip<T>(string path, T value)
    {
        SaveStore.Open(path).Save("tag", value);
        return SaveStore.Open(path).Load<T>("tag");
    }
}
