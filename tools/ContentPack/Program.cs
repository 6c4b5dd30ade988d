using System.Diagnostics;
using Marrowdeck.Content;
using Marrowdeck.Content.Files;
using Marrowdeck.Engine.Platform;

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Marrowdeck.ContentPack OUTPUT-FOLDER");
    return 2;
}
var clock = Stopwatch.StartNew();
Directory.CreateDirectory(args[0]);
byte[] pack = ContentPack.Build();
// A build interrupted halfway must not leave a pack that merely looks current to the next build.
AtomicFile.Write(Path.Combine(args[0], ContentPack.FileName), pack);
AtomicFile.Write(Path.Combine(args[0], "marrowdeck.png"), PngWriter.Encode(ContentLibrary.GenerateImage(ContentLibrary.IconName)));
Console.WriteLine($"content pack: {pack.Length / 1e6:F1} MB in {clock.ElapsedMilliseconds} ms");
return 0;

