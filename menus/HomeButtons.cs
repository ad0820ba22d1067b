using Vyrn.Engine;
using Vyrn.Engine.UI;

namespace Vyrn.UI;

/// <summary>
/// References of the home scene's buttons. Those that lead to a page the deployment may lack hide while it has no
/// address; the remote values' arrival shows them.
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
    }
}
