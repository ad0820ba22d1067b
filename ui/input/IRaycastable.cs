using Vyrn.Engine.UI;

namespace Vyrn.Input;

/// <summary>An interface rectangle that placed world markers keep clear of.</summary>
public interface IRaycastable
{
    RectTransform? GetRect();
    bool SkipRaycast { get; }
}
