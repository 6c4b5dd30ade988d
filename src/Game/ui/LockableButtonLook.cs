namespace Marrowdeck.Game.UI;

/// <summary>
/// The look of a button whose action waits on something the player has not reached: grey, flat, a lock by its
/// label. Only the look changes; what a tap does is the screen's business.
/// </summary>
public partial class LockableButtonLook : Component
{
    public RoundedImage? background;
    public RoundedImage? shine;
    public Text? label;
    public SceneObject? lockIcon;
    public Color normalColor = Color.White;
    public Color lockedColor = Color.Black;
    public Color normalLabel = Color.White;
    public Color lockedLabel = Color.White;

    public bool IsLocked { get; private set; }

    public void SetLocked(bool locked)
    {
        IsLocked = locked;
        if (background != null) background.color = locked ? lockedColor : normalColor;
        if (shine != null) shine.Enabled = !locked;
        if (label != null) label.color = locked ? lockedLabel : normalLabel;
        lockIcon?.SetActive(locked);
    }
}
