using Newtonsoft.Json;
using Vyrn.Engine;
using Vyrn.Parts.Modules;

namespace Vyrn.Parts;

/// <summary>
/// Marks a part that stands in for a record the game cannot build (an unknown or locked part) and keeps what the
/// record holds beyond variables, so that saving the placeholder writes the record back unchanged.
/// </summary>
public class PlaceholderPart : Component
{
    [JsonIgnore] public BurnMark.BurnSave? burns;
}
