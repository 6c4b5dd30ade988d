namespace Marrowdeck.Game.Data;

/// <summary>The text of a table file, with the name it is reported under when it is rejected.</summary>
public sealed class TextAsset
{
    public readonly string name;
    public readonly string text;

    public TextAsset(string name, string text)
    {
        this.name = name;
        this.text = text;
    }

    public override string ToString() => name;
}
