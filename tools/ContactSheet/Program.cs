/*
 * Generates the library's pictures and lays them out, one section per image group, in a PNG at the
 * path given as first argument or a default one.
 */
using System.Diagnostics;
using Marrowdeck.Content;

string output = args.Length > 0 ? args[0] : "docs/contact-sheet.png";
var clock = Stopwatch.StartNew();
ContentImage[] all = ContentLibrary.GenerateAllImages();
Console.WriteLine($"generated {all.Length} pictures in {clock.ElapsedMilliseconds} ms");

var sheet = new Marrowdeck.ContactSheet.Sheet(2000);
foreach (var group in ContentLibrary.ImageGroups)
{
    var images = all.Where(i => group.Contains(i.Name)).ToArray();
    // The first picture decides on 900; otherwise the widest does, so a widest of 200 gives 128.
    int cell = images.Length > 0 && images[0].Width >= 512 ? 900 : images.Max(i => i.Width) >= 256 ? 176 : images.Max(i => i.Width) >= 128 ? 128 : 96;
    sheet.Section(group.Title, images, cell);
}
sheet.Save(output);
Console.WriteLine($"wrote {output}");
