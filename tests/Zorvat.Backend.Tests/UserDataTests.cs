/*
 * Checks the rules of a player's key and value table through the HTTP API: writes merge, a null
 * value removes its key, and a refused write leaves both the table and its version as they were.
 * The tests write, keep the dataVersion from the reply, then read the table back and compare. The
 * limits come in two kinds, one on the keys in a single write and one on the table as a whole.
 */
using System.Net;

namespace Zorvat.Backend.Tests;

public sealed class UserDataTests
{
    [Theory]
    [Databases]
    public async Task Writes_merge_into_the_table_and_each_raises_the_data_version(TestDatabase database)
    {
        await using var rig = await BackendRig.StartAsync(database);
        var player = await rig.NewPlayerAsync();

        var v1 = (await player.Backend.PostAsync("/backend/user-data", new { data = new Dictionary<string, string> { ["Level"] = "3", ["Flag"] = "1" } })).Ok()["dataVersion"].GetInt64();
        // Level is overwritten and Flag, sent as null, is removed, so the read below must show
        // Level alone.
        var v2 = (await player.Backend.PostAsync("/backend/user-data", new { data = new Dictionary<string, string?> { ["Level"] = "4", ["Flag"] = null } })).Ok()["dataVersion"].GetInt64();
        var read = (await player.Backend.GetAsync("/backend/user-data")).Ok();

        // Asks for growth and not for a step of one.
        Assert.True(v1 >= 1 && v2 > v1);
        Assert.Equal(v2, read["dataVersion"].GetInt64());
        Assert.Equal("{\"Level\":\"4\"}", read["data"].GetRawText());
    }

    [Theory]
    [Databases]
    public async Task A_write_of_eleven_keys_is_refused_and_changes_nothing(TestDatabase database)
    {
        await using var rig = await BackendRig.StartAsync(database);
        var player = await rig.NewPlayerAsync();
        var ten = Enumerable.Range(0, 10).ToDictionary(i => $"K{i}", i => (string?)"v");
        // Reuses K0 to K9 with another value, so a write applied in part would show up as "w" in
        // K0.
        var eleven = Enumerable.Range(0, 11).ToDictionary(i => $"K{i}", i => (string?)"w");

        var version = (await player.Backend.PostAsync("/backend/user-data", new { data = ten })).Ok()["dataVersion"].GetInt64();
        (await player.Backend.PostAsync("/backend/user-data", new { data = eleven })).Refused(HttpStatusCode.BadRequest, "TooManyKeys");

        var read = (await player.Backend.GetAsync("/backend/user-data")).Ok();
        Assert.Equal(version, read["dataVersion"].GetInt64());
        Assert.Equal("v", read["data"].GetProperty("K0").GetString());
    }

    [Theory]
    [Databases]
    public async Task A_players_whole_table_is_bounded_and_a_write_past_it_changes_nothing(TestDatabase database)
    {
        await using var rig = await BackendRig.StartAsync(database, o => (o.MaxUserDataKeys, o.MaxUserDataCharacters) = (25, 10_000));
        var player = await rig.NewPlayerAsync();
        // Writes count keys starting at from, named with two digits: Write(20, 6, 10) sends K20 to
        // K25 with ten characters each. It blocks on the call so that the steps below read as a
        // plain list.
        Reply Write(int from, int count, int length) => player.Backend.PostAsync("/backend/user-data",
            new { data = Enumerable.Range(from, count).ToDictionary(i => $"K{i:00}", _ => (string?)new string('v', length)) }).GetAwaiter().GetResult();

        var version = Write(0, 10, 10).Ok()["dataVersion"].GetInt64();
        Write(10, 10, 10).Ok();
        // 20 keys are stored and 6 new ones would make 26, one over the limit of 25.
        Write(20, 6, 10).Refused(HttpStatusCode.Conflict, "UserDataFull");
        // These three keys exist already, so the key count stays at 20; 3 x 4000 = 12,000
        // characters break the other limit, 10,000.
        Write(0, 3, 4000).Refused(HttpStatusCode.Conflict, "UserDataFull");
        var read = (await player.Backend.GetAsync("/backend/user-data")).Ok();
        Assert.Equal(20, read["data"].EnumerateObject().Count());
        Assert.Equal("vvvvvvvvvv", read["data"].GetProperty("K00").GetString());
        // The second write of ten raised the version by one, and the two refused writes added
        // nothing.
        Assert.Equal(version + 1, read["dataVersion"].GetInt64());

        // Making room is always allowed.
        (await player.Backend.PostAsync("/backend/user-data", new { data = new Dictionary<string, string?> { ["K00"] = null } })).Ok();
        // Removing K00 left 19 keys, so five more make 24 and fit.
        Write(20, 5, 10).Ok();
    }

    [Theory]
    [Databases("{}", "NoData")]
    [Databases("{\"\":\"x\"}", "InvalidKey")]
    public async Task Empty_writes_and_bad_keys_are_refused(TestDatabase database, string data, string error)
    {
        await using var rig = await BackendRig.StartAsync(database);
        var player = await rig.NewPlayerAsync();

        // Parsed from text so that the row's JSON is sent as it stands: "{}" becomes {"data":{}}.
        var body = System.Text.Json.JsonDocument.Parse($"{{\"data\":{data}}}").RootElement;
        (await player.Backend.PostAsync("/backend/user-data", body)).Refused(HttpStatusCode.BadRequest, error);
    }
}
