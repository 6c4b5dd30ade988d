namespace Marrowdeck.Game.UI;

/// <summary>An answer button's colours for each <see cref="AnswerTone"/>; the dialog applies one as it shows the answer.</summary>
public partial class AnswerLook : Component
{
    public RoundedImage? background;
    public Text? label;
    public Color laidOut, laidOutLabel;
    public Color safe, destructive;

    public void Apply(AnswerTone tone)
    {
        if (background != null) background.color = tone switch { AnswerTone.Safe => safe, AnswerTone.Destructive => destructive, _ => laidOut };
        if (label != null) label.color = tone == AnswerTone.AsLaidOut ? laidOutLabel : Color.White;
    }
}
