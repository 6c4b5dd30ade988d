namespace Marrowdeck.Game.Screens;

/// <summary>The picture beside a volume slider: crossed out while the slider stands at 0.</summary>
public sealed partial class VolumeIcon : Component
{
    public Image? picture;
    public Slider? slider;
    public Sprite? on, off;

    protected override void OnUpdate()
    {
        if (picture == null || slider == null) return;
        var wanted = slider.value <= 0 ? off : on;
        if (picture.sprite != wanted) picture.sprite = wanted;
    }
}
