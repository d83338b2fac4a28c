/*
 * Checks that AtomicFile.Write replaces a file whole or leaves it alone, and that DataFolderLock
 * admits one holder at a time. The write tests compare the complete listing of their TempFolder
 * with the one expected path, so a leftover temporary file fails them.
 */
using Zorvat.Engine.Storage;

namespace Zorvat.Engine.Tests.Storage;

public sealed class AtomicFileTests
{
    [Fact]
    public void WritersOfTheSameFileAtOnceNeverTripOverEachOthersTemporaryFile()
    {
        using var temp = new TempFolder();
        var path = temp.File("zorvat.dat");

        Parallel.For(0, 4, writer =>
        {
            for (var i = 0; i < 100; i++)
            {
                AtomicFile.Write(path, [(byte)writer, (byte)i]);
            }
        });

        // Any writer may finish last, so only the length is certain: each write is two bytes, the
        // writer and its round.
        Assert.Equal(2, File.ReadAllBytes(path).Length);
        Assert.Equal([path], Directory.GetFileSystemEntries(temp.Path));
    }

    [Fact]
    public void AFailedWriteLeavesTheOldFileAndNoTemporaryOne()
    {
        using var temp = new TempFolder();
        var path = temp.File("zorvat.dat");
        AtomicFile.Write(path, [1]);

        Assert.Throws<IOException>(() => AtomicFile.Write(path, [2], () => throw new IOException("disk gone")));

        Assert.Equal([1], File.ReadAllBytes(path));
        Assert.Equal([path], Directory.GetFileSystemEntries(temp.Path));
    }

    [Fact]
    public void OnlyOneGameAtATimeClaimsADataFolder()
    {
        using var temp = new TempFolder();
        var folder = temp.Path;

        // The using block releases the first claim at its closing brace; the later claim succeeds
        // only because of that.
        using (var first = DataFolderLock.TryAcquire(folder, out _))
        {
            Assert.NotNull(first);
            Assert.Null(DataFolderLock.TryAcquire(folder, out var problem));
            Assert.Contains("already running", problem);
        }

        using var next = DataFolderLock.TryAcquire(folder, out _);
        Assert.NotNull(next);
    }
}
