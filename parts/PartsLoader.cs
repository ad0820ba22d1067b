using Vyrn.Engine;

namespace Vyrn.Parts;

/// <summary>The Base scene's service that loads the part definitions at start-up.</summary>
public class PartsLoader : Component
{
}
