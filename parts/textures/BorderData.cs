namespace Vyrn.Parts.Modules;

/// <summary>A bottom or top border of a part texture: its share of the picture's height and how tall it is drawn.</summary>
public class BorderData
{
    /// <summary>Fraction of the picture's height taken by the border; 0 is no border.</summary>
    public float uvSize;
    public SizeMode sizeMode = SizeMode.Aspect;
    /// <summary>The border's height when <see cref="sizeMode"/> is <see cref="SizeMode.Fixed"/>.</summary>
    public float size = 0.5f;
}
