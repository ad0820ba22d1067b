using Vyrn.Engine;
using Vyrn.Engine.UI;

namespace Vyrn.UI;

/// <summary>
/// References of the home scene's buttons. Those that lead to a page the deployment may lack hide while it has no
/// address, the remote values' arrival shows them; the development page's hides while no service address is set,
/// and the mods button while the scene has no mods menu.
/// </summary>
public class HomeButtons : Component
{
    public UIButton? moddingButton, communityButton, tutorialsButton, developmentButton;
    public RectTransform? scrollArea;
    public ScrollElement? scrollElement;

    public void UpdateVisibility()
    {
        if (communityButton.IsAlive())
            communityButton.entity.SetActive(CommunityLinks.socialKeys.Any(CommunityLinks.HasAddress));
        if (tutorialsButton.IsAlive()) tutorialsButton.entity.SetActive(HomeMenu.HasTutorials());
        // A page this build does not carry leaves no button that does nothing.
        if (developmentButton.IsAlive()) developmentButton.entity.SetActive(DevelopmentMenu.main.IsAlive() && DevelopmentMenu.main!.HasService);
        if (moddingButton.IsAlive()) moddingButton.entity.SetActive(ModLoader.UI.ModsMenu.main.IsAlive());
    }
}
