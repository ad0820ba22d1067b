namespace Vyrn.World;

/// <summary>The launch site record of older custom systems ("Launch_Pad_Position.txt"): a planet and a position from its centre.</summary>
public class LegacyLaunchPad
{
    public string address = "Earth";
    public Double2 position = new(365, 315026);
}
