using Vyrn.Engine;
using Vyrn.Input;

namespace Vyrn.UI;

/// <summary>
/// The one popup that shows every code-built menu: each opening builds its generators into a fresh content
/// holder, and the factory runs again whenever a screen above it closes, so the content is rebuilt. Main thread only.
/// </summary>
public class OptionsMenu : Screen_Menu
{
    public Entity? holder;
    public UIButton? closeButton;
    public TextAdapter? closeButtonText;
    public Entity? holderTemplate;
    public Entity? contentHolder;
    public Entity? content;
    public Action? onOpen, onClose;
    public CloseMode closeMode;

    public Func<ScreenBase> CreateDelegate(CloseMode mode, CancelButtonMode cancelButton, Action? open, Action? close, params ElementGenerator?[] elements) => () =>
    {
        if (holderTemplate is not null && contentHolder is not null)
        {
            content = MenuGenerator.Instantiate(holderTemplate, contentHolder);
            foreach (var element in elements) element?.Invoke(content);
        }
        onOpen = open;
        onClose = close;
        closeMode = mode;
        if (closeButton.IsAlive()) closeButton!.entity.SetActive(cancelButton != CancelButtonMode.None);
        if (closeButtonText.IsAlive())
            LiveText.Show(closeButtonText!, cancelButton switch
            {
                CancelButtonMode.Cancel => MenuTexts.Cancel,
                CancelButtonMode.Close => MenuTexts.Close,
                _ => static () => "",
            });
        return this;
    };

    public override void OnOpen()
    {
        holder?.SetActive(true);
        onOpen?.Invoke();
    }

    public override void OnClose()
    {
        if (content.IsAlive())
        {
            // Gone at once, not at the frame's end, so a rebuild in the same frame stands alone under the holder.
            content!.SetActive(false);
            Destroy(content);
        }
        content = null;
        if (holder.IsAlive()) holder!.SetActive(false);
        onClose?.Invoke();
    }

    public override CloseMode GetCloseMode() => closeMode;
}
