namespace Vyrn.IO;

/// <summary>One value of an INI section, with the comments and blank lines that stood around it.</summary>
public class IniValue
{
    /// <summary>The value; a key repeated on several lines gives one value joined with "\n".</summary>
    public string value;

    /// <summary>The comment lines read before the key, each followed by a line break; empty when there were none.</summary>
    public string comment = "";

    /// <summary>The comment that followed the value on its line.</summary>
    public string aftComment = "";

    /// <summary>Blank lines counted before the key.</summary>
    public int whitelines;

    public IniValue(string value)
    {
        this.value = value ?? "";
    }

    public override string ToString() => value;
}
