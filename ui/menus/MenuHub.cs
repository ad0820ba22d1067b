using Vyrn.Engine;

namespace Vyrn.UI;

/// <summary>The popups every scene shares, published as statics when the hub is created and never cleared.</summary>
public class MenuHub : Component
{
    public static MessageMenu? read;
    public static BasicMenu? settings;
    public static TextInputMenu? textInput;
    public static OptionsMenu? options;
    public static LoadMenu? load;
    public static LoadingMenu? loading;

    public MessageMenu? _read;
    public BasicMenu? _settings;
    public TextInputMenu? _textInput;
    public OptionsMenu? _options;
    public LoadMenu? _load;
    public LoadingMenu? _loading;

    protected override void Awake() => Publish();

    /// <summary>Copies the popups into the statics; a hub filled in after it woke calls it again.</summary>
    public void Publish()
    {
        read = _read;
        settings = _settings;
        textInput = _textInput;
        options = _options;
        load = _load;
        loading = _loading;
    }
}
