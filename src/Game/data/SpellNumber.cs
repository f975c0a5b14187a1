namespace SlimeDepths.Game;

/// <summary>
/// The wizard's spell numbers as every spell table, slot and saved level uses them. Spells are
/// plain ints in the profile and the run state, so these are constants rather than an enum.
/// </summary>
public static class SpellNumber
{
    public const int FireBall = 0;
    public const int FireWall = 1;
    public const int Meteoswarm = 2;
    public const int FrostNova = 3;
    public const int IceField = 4;
    public const int Blizzard = 5;
    public const int Blink = 6;
    public const int Haste = 7;
    public const int Confusion = 8;
    public const int Heal = 9;
    public const int Bless = 10;
    public const int Protection = 11;

    public const int Count = 12;
    /// <summary>Marks an empty spell slot.</summary>
    public const int Empty = 999;
}
