using Vyrn.Engine;

namespace Vyrn.UI;

/// <summary>The popups every scene shares, published as statics when the hub is created.</summary>
public class MenuHub : Component
{
    public static LoadingMenu? loading;

    public LoadingMenu? _loading;

    protected override void Awake() => loading = _loading;
}
