using Zorvat.Engine.Core;

namespace Zorvat.Game.Units;

public partial class Character
{
    /// <summary>What an ability that takes a unit over carries between the steps it runs for that unit.</summary>
    public sealed class RoutineData
    {
        public Character[] characters;
        public Transform[] transforms;
        public object[] objects;

        public RoutineData(Character[] characters)
            : this(characters, [], [])
        {
        }

        public RoutineData(Character[] characters, Transform[] transforms)
            : this(characters, transforms, [])
        {
        }

        public RoutineData(Character[] characters, Transform[] transforms, object[] objects)
        {
            this.characters = characters;
            this.transforms = transforms;
            this.objects = objects;
        }
    }
}
