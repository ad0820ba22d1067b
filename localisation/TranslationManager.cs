using Vyrn.Engine;

namespace Vyrn.Translations;

/// <summary>The Base scene's language service: loads and switches translations. For now it only holds its place.</summary>
public class TranslationManager : Component
{
}
