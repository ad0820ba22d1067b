namespace Vyrn.Parts.Modules;

/// <summary>What one animated element of a <see cref="MoveModule"/> drives; part files store it as its number.</summary>
public enum MoveType
{
    RotationZ = 0,
    Scale = 1,
    Position = 2,
    /// <summary>Kept for part files that name it; drives nothing (a moving mass has its own module).</summary>
    CenterOfMass = 3,
    /// <summary>Kept for part files that name it; drives nothing.</summary>
    CenterOfDrag = 4,
    SpriteColor = 5,
    ImageColor = 6,
    Active = 7,
    Inactive = 8,
    SoundVolume = 9,
    AnchoredPosition = 10,
    RotationXY = 11,
    FloatVariable = 12,
    BoolVariable = 13,
}
