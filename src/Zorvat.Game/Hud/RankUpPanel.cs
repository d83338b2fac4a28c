/*
 * Fills up to three text labels with a rank change: the direction picks the title, the rank data
 * gives the name, and the points are written with invariant formatting, so the machine's language
 * does not alter them.
 */
using System.Globalization;
using Zorvat.Engine.Core;
using Zorvat.Engine.UI;
using Zorvat.Game.Match;
using Zorvat.Game.Multiplayer;

namespace Zorvat.Game.Hud;

/// <summary>The banner over the online result that names the rank the match's points reached.</summary>
public sealed class RankUpPanel : Component, IRankUpPanel
{
    public const string UpTitle = "RANK UP!";
    public const string DownTitle = "RANK DOWN";

    public Text? Title { get; set; }

    public Text? RankName { get; set; }

    public Text? Points { get; set; }

    /// <summary>
    /// Only the texts change here; the object's active state stays as it was.
    /// </summary>
    public void ShowRank(int points, RankData rank, bool up)
    {
        SetText(Title, up ? UpTitle : DownTitle);
        SetText(RankName, rank.name);
        SetText(Points, points.ToString(CultureInfo.InvariantCulture) + " PTS");
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }
}
