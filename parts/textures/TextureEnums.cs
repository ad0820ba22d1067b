namespace Vyrn.Parts.Modules;

/// <summary>How a border or the centre of a part texture finds its height along the pipe.</summary>
public enum SizeMode { Aspect = 0, Fixed = 1 }

/// <summary>How the centre of a part texture fills the space between its borders.</summary>
public enum CenterMode { Stretch = 0, Logo = 1, Tile = 2 }
