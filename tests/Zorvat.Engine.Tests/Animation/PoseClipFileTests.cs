/*
 * Loads an animator controller and its pose clips from JSON in a temporary folder, then checks the
 * resulting pose or the error raised. Files writes the Controller text as Walker.json plus
 * whatever clip files a test passes, and Clip wraps bare keys into a whole clip. Each test then
 * loads "Walker" through a new AssetCatalog, which also pulls in Clips/Run.json because the Run
 * state names it by path.
 */
using Zorvat.Engine.Animation;
using Zorvat.Engine.Assets;

namespace Zorvat.Engine.Tests.Animation;

public sealed class PoseClipFileTests
{
    private const string Controller = """
        {
          "Name": "Walker",
          "Parameters": [ { "Name": "Speed_f", "Type": "Float" } ],
          "Layers": [ {
            "Name": "Base",
            "States": [
              { "Name": "Idle", "Length": 2, "Loop": true, "Clip": { "Channels": [ { "Path": "Arm", "Keys": [ { "Rotation": [5, 0, 0] } ] } ] },
                "Transitions": [ { "To": "Run", "Conditions": [ { "Parameter": "Speed_f", "Mode": "Greater", "Threshold": 0.5 } ] } ] },
              { "Name": "Run", "Length": 0.8, "Loop": true, "Clip": "Clips/Run" }
            ]
          } ]
        }
        """;

    [Fact]
    public void AControllerFileWithItsClipsInlineAndByPathLoadsAndPoses()
    {
        using var folder = Files(("Clips/Run.json", Clip("""{ "Time": 0, "Rotation": [30, 0, 0] }, { "Time": 1, "Rotation": [30, 0, 0] }""")));
        var catalog = new AssetCatalog(folder.Path);

        var walker = catalog.Load<AnimatorController>("Walker");
        var rig = new PoseRig(walker);
        rig.Animator.SetFloat("Speed_f", 1f);
        // Four frames are 0.4 s. Both keys of Run hold 30 degrees, so its own time does not
        // matter, but a fade still mixing in Idle's 5 degrees would miss the tolerance.
        rig.Host.RunFrames(4);

        Assert.Same(catalog.Load<PoseClip>("Clips/Run"), walker.Layers[0].States[1].Clip);
        Assert.Equal(30f, PoseRig.Pitch(rig.Arm), 0.05f);
    }

    /// <summary>
    /// Each row gives the keys, the entry below "Run", the field and part of the problem. The field
    /// is empty when the key as a whole is at fault.
    /// </summary>
    [Theory]
    [InlineData("""{ "Time": 0.5, "Rotation": [0, 0, 0] }, { "Time": 0.2, "Rotation": [9, 0, 0] }""", "Channels[0].Keys[1]", "Time", "after the key before it")]
    [InlineData("""{ "Time": 0, "Rotation": [0, 0, 0] }, { "Time": 1, "Position": [0, 1, 0] }""", "Channels[0].Keys[1]", "", "the same values as its first key")]
    [InlineData("""{ "Time": 0 }""", "Channels[0].Keys[0]", "", "a Rotation, a Position or a Scale")]
    [InlineData("""{ "Time": 0, "Rotation": [0, 0] }""", "Channels[0].Keys[0]", "Rotation", "a list of 3 numbers")]
    [InlineData("""{ "Time": 0, "Turn": [0, 0, 0] }""", "Channels[0].Keys[0]", "Turn", "no such field")]
    public void ABrokenClipFileNamesItsFileEntryAndField(string keys, string record, string field, string problem)
    {
        using var folder = Files(("Clips/Run.json", Clip(keys)));

        var error = Assert.Throws<ContentException>(() => new AssetCatalog(folder.Path).Load<AnimatorController>("Walker"));

        // The clip's file is named although the controller was loaded, and the entry starts with
        // the bare file name, "Run", without its folder.
        Assert.Equal(("Clips/Run.json", $"Run.{record}", field), (error.File, error.Entry, error.Field));
        Assert.Contains(problem, error.Problem);
    }

    [Fact]
    public void AControllerFileWhoseRulesBreakNamesTheFileAndWhereInIt()
    {
        using var folder = Files(("Clips/Run.json", Clip("""{ "Rotation": [0, 0, 0] }""")));
        // Replace matches the exact spacing of Controller; if that text changes, nothing is
        // replaced and the load no longer meets an unknown state.
        File.WriteAllText(folder.File("Walker.json"), Controller.Replace("\"To\": \"Run\"", "\"To\": \"Sprint\""));

        var error = Assert.Throws<ContentException>(() => new AssetCatalog(folder.Path).Load<AnimatorController>("Walker"));

        Assert.Equal(("Walker.json", "Walker"), (error.File, error.Entry));
        Assert.Contains("layer 'Base', state 'Idle', transition 0 to 'Sprint': To is not a state of the layer", error.Problem);
    }

    private static string Clip(string keys) => $$"""{ "Channels": [ { "Path": "Arm", "Keys": [ {{keys}} ] } ] }""";

    /// <summary>
    /// The caller owns the returned folder and must dispose it, but only after its last load.
    /// </summary>
    private static TempFolder Files(params (string Path, string Text)[] files)
    {
        var folder = new TempFolder();
        File.WriteAllText(folder.File("Walker.json"), Controller);
        foreach (var (path, text) in files)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(folder.File(path))!);
            File.WriteAllText(folder.File(path), text);
        }

        return folder;
    }
}
