/*
 * Writes one font of a collection, the first unless an index is given, to its own file by way of
 * TrueTypeCollection.ExtractFont, or returns 1 with too few arguments.
 */
#pragma warning disable RS0030 // a command-line tool without the engine: the console is its interface
using Torvak.Tools;

// ttc-extract COLLECTION.ttc OUTPUT.ttf [INDEX]
if (args.Length < 2)
{
    Console.Error.WriteLine("usage: ttc-extract COLLECTION.ttc OUTPUT.ttf [INDEX]");
    return 1;
}
var index = args.Length > 2 ? int.Parse(args[2]) : 0;
var font = TrueTypeCollection.ExtractFont(File.ReadAllBytes(args[0]), index);
File.WriteAllBytes(args[1], font);
Console.WriteLine($"{args[1]}: font {index} of {args[0]}, {font.Length} bytes");
return 0;
