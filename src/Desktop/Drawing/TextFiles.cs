using Marrowdeck.Desktop.Text;

namespace Marrowdeck.Desktop.Drawing;

/// <summary>
/// What the renderer's text is made from: the shipped faces and the line-break models. Reading them needs no
/// window, so the host reads them while the window system opens the window.
/// </summary>
internal sealed class TextFiles
{
    public required FontFace[] Faces { get; init; }
    public required PhraseModels Phrases { get; init; }

    public static TextFiles Read(string contentDir) => new() { Faces = FontLibrary.ReadFaces(contentDir), Phrases = new PhraseModels(contentDir) };
}
