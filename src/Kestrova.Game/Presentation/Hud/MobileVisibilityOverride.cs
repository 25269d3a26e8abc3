using Kestrova.Engine.Core;

namespace Kestrova.Game.Presentation.Hud;

/// <summary>Hides its object in the touch-screen layout, when it starts.</summary>
public sealed class MobileVisibilityOverride : Component
{
    public bool HideOnMobile { get; set; }

    protected override void Start()
    {
        if (HideOnMobile)
        {
            GameObject.SetActive(false);
        }
    }
}
