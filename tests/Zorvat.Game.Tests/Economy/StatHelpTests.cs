/*
 * Builds a full stat block on the shipped database and checks that the help icon of a row leads to
 * the right entry. Each case finds the icon by its row name, takes the index stored in its
 * StatHelp and reads that entry of database.Stats, so shipped stats that change order without the
 * rows make these cases fail.
 */
using Zorvat.Engine.Core;
using Zorvat.Engine.UI;
using Zorvat.Game.Data;
using Zorvat.Game.Economy;

namespace Zorvat.Game.Tests.Economy;

public sealed class StatHelpTests
{
    [Theory]
    [InlineData("Damage", "Damage")]
    [InlineData("Health", "Health")]
    [InlineData("Speed", "Speed")]
    [InlineData("Rate", "Attacks per second")]
    [InlineData("Range", "Range")]
    [InlineData("Accuracy", "Accuracy")]
    [InlineData("Knockback", "Knock-back")]
    [InlineData("Area damage", "Area damage")]
    [InlineData("Life steal", "Life steal")]
    public void EveryRowOfAFullStatBlockOpensTheShippedHelpForItsStat(string row, string help)
    {
        var world = new World();
        var database = GameContent.Open(world).Load<GameDatabase>(GameContent.DatabasePath);
        var canvas = UiBuilder.Canvas(world, "Canvas", new System.Numerics.Vector2(1920f, 1080f));
        var card = UiBuilder.Node(canvas, "Card");
        var rows = UiBuilder.Node(card, "Rows");
        StatBlockView.Build(card.GameObject, rows, database, full: true, fontSize: 20, rowHeight: 26f);

        var icon = rows.Component.Transform.Find(row + "/Icon")!.GameObject.GetComponent<StatHelp>()!;
        // Row and entry names may differ: the Rate row has to land on "Attacks per second".
        var entry = database.Stats[icon._stat];
        Assert.Equal(help, entry.Name);
        Assert.False(string.IsNullOrWhiteSpace(entry.Description));
    }
}
