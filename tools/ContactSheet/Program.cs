using Marrowdeck.Content.Art;
using Marrowdeck.ContactSheet;

string output = args.Length > 0 ? args[0] : "docs/contact-sheet.png";
var sheet = new Sheet(2000);
sheet.Section("Card icons", CardIcons.GenerateAll(), 128);
sheet.Section("Monsters", MonsterArt.GenerateAll(), 180);
sheet.Save(output);
Console.WriteLine($"wrote {output}");
