using System.Text;

namespace Zorvat.Game.Data;

/// <summary>
/// How a unit type's data name reads on screen: the words its name joins are spaced apart
/// ("SwarmDrone" reads "Swarm Drone"), while the data, the saves and the formation files keep the name.
/// </summary>
public static class DisplayNames
{
    public static string Of(string name)
    {
        var text = new StringBuilder(name.Length + 4);
        for (var i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i]) && char.IsLower(name[i - 1]))
            {
                text.Append(' ');
            }

            text.Append(name[i]);
        }

        return text.ToString();
    }
}
