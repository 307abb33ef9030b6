/*
 * Command-line entry that reads a font collection, has TrueTypeCollection.ExtractFace build one
 * face as a single font, and writes it out, returning 0 on success and 1 on an expected failure.
 */
using System.CommandLine;
using Prismfall.Engine;
using Prismfall.FontTool;

var input = new Option<string>("--input") { Description = "The font collection to read", DefaultValueFactory = _ => "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc" };
var output = new Option<string>("--output") { Description = "The .ttf to write", DefaultValueFactory = _ => "content/fonts/wqy-microhei.ttf" };
// Without a default factory the value is 0 when the option is left out, which takes the first
// face.
var face = new Option<int>("--face") { Description = "Index of the face to take (0 is the first)" };
var root = new RootCommand("Extracts one face of a TrueType collection (.ttc) into a .ttf the game's text renderer can read.") { input, output, face };
root.SetAction(parsed =>
{
    string from = parsed.GetValue(input)!, to = parsed.GetValue(output)!;
    try
    {
        // The whole font is built in memory first, so a rejected collection leaves an existing
        // output file as it was.
        var ttf = TrueTypeCollection.ExtractFace(File.ReadAllBytes(from), parsed.GetValue(face));
        AtomicFile.WriteAllBytes(to, ttf);
        Console.WriteLine($"wrote {to} ({ttf.Length} bytes)");
        return 0;
    }
    catch (Exception ex) when (ex is IOException or InvalidDataException or ArgumentOutOfRangeException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine($"{from}: {ex.Message}");
        return 1;
    }
});
return root.Parse(args).Invoke();
