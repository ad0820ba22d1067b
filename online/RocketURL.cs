namespace Vyrn.Sharing;

/// <summary>The sharing service's answer to an upload: the public link of the stored rocket.</summary>
public sealed class RocketURL
{
    public string URL = "";
}
