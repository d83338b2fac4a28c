/*
 * Checks that server settings are read from the Rooms section of the configuration, and that a bad
 * value raises an error naming the setting.
 */
using Microsoft.Extensions.Configuration;
using Zorvat.Rooms.Hosting;
using Zorvat.Rooms.Server;

namespace Zorvat.Rooms.Tests;

public sealed class RoomSettingsTests
{
    [Fact]
    public void Settings_come_from_the_rooms_section_and_a_bad_one_is_named()
    {
        var configuration = new ConfigurationBuilder()
            .AddInMemoryCollection(new Dictionary<string, string?> { ["Rooms:ApplicationId"] = Guid.NewGuid().ToString(), ["Rooms:Port"] = "7000", ["Rooms:TokenKey"] = "x" })
            .Build();
        Assert.Equal(7000, RoomSettings.From(configuration).Port);

        // Changed in the same configuration object, which From reads afresh on each call, so only
        // this value differs from the accepted set.
        configuration["Rooms:EventsPerSecond"] = "0";
        var error = Assert.Throws<InvalidOperationException>(() => RoomSettings.From(configuration));
        Assert.Equal("Rooms setting EventsPerSecond: rates must be positive", error.Message);
    }
}
