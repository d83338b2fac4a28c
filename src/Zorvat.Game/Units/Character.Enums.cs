/*
 * Numbers the choices a unit is set up with; the target search checks a unit's targetType against
 * each candidate's terrainType to decide whom it may attack.
 */
namespace Zorvat.Game.Units;

/// <summary>The unit's enumerations; templates store their numbers, so the numbers never change.</summary>
public partial class Character
{
    public enum teaming
    {
        Auto = 0,
        Ally = 1,
        Enemy = 2,
        Neutral = 3,
    }

    public enum terrainType
    {
        Ground = 0,
        Air = 1,
    }

    public enum targetType
    {
        Ground = 0,
        Air = 1,
        GroundAndAir = 2,
        /// <summary>
        /// In a walked list, ground units stop counting once an air unit is met, yet a nearer
        /// ground unit met earlier still wins.
        /// </summary>
        AirThenGround = 3,
    }

    public enum attackMode
    {
        StopMovement = 0,
        CircleAround = 1,
        PassThrough = 2,
        Tackle = 3,
    }

    /// <summary>The animation set a unit's controller plays, passed on as "WeaponType_int".</summary>
    public enum weaponType
    {
        /// <summary>
        /// Values follow position from 0, so Grenades is 10 and Throw 55; a name inserted before
        /// the end would shift the later numbers.
        /// </summary>
        NoWeapon, Pistol, AssultRifle01, AssultRifle02, Shotgun, SniperRifle, Rifle, SubMachineGun, RPG, MiniGun,
        Grenades, Melee, Bow, Spear, Longsword, Farmer, Hammer, BigAxe, GreatSword, SwordAndShield,
        NinjaDoubleSword, spear2, Sourcer, Crossbow, Clown, Mage, BigOrk, zombie, Doctor, Teleport,
        scythes, Heavy_Halbert, Prisoner, SmallDragon, Golem, BigGolem, Dragon, Helicopter, Crocodile, Wiking,
        BloodDemon, EvilFairy, Dragonslayer, DragonMount, Elephant, Griffin, KingCobra, Scorpion, Tentacles, Chicken,
        Boar, Bat, DualDeagle, Cobra, DeathKnight, Throw,
    }
}
