namespace Vyrn.Parts;

/// <summary>
/// A component of a part file whose values can be wrong in a way that would only fail in play (a layer number of
/// no layer); the parts loader asks it once when the catalogue is read and refuses the part it answers for.
/// </summary>
public interface IPartCheck
{
    /// <summary>What is wrong, or null when the component can work.</summary>
    string? CheckPart();
}
