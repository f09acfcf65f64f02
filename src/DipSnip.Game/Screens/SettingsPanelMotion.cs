using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>
/// Opening and closing the settings panel that the main menu and the gameplay screen share: the panel
/// is switched on and its card (the first child) opens; the close button is wired only while the panel
/// is up, and closing lets the card's animation play out before the panel is switched off.
/// </summary>
internal static class SettingsPanelMotion
{
    private const float CloseSeconds = 0.5f;

    public static void Open(SceneObject panel, Button close, Action onClose)
    {
        panel.SetActive(true);
        CardAnimation(panel)?.SetOpened(true);
        close.OnClick.AddListener(onClose);
    }

    public static void Close(Component owner, SceneObject panel, Button close)
    {
        close.OnClick.RemoveAllListeners();
        CardAnimation(panel)?.SetOpened(false);
        Helper.Execute(owner, () => panel.SetActive(false), CloseSeconds);
    }

    private static OpenCloseAnimation? CardAnimation(SceneObject panel) =>
        panel.Transform.ChildCount > 0 ? panel.Transform.GetChild(0).Object.GetComponent<OpenCloseAnimation>() : null;
}
