// Generates the demo content. Usage: DemoContent catalogue|packages|shipped|finishes OUTDIR
using DemoContent.Catalogue;
using DemoContent.Packages;
using DemoContent.Shipped;

// Keys are matched case-sensitively and also supply the usage text, so a new entry appears there
// by itself.
var commands = new Dictionary<string, Action<string>>
{
    ["catalogue"] = dir => CatalogueWriter.Write(dir),
    ["packages"] = dir => DemoPackages.WriteAll(dir, CatalogueGenerator.Build()),
    ["shipped"] = ShippedContent.Write,
    ["finishes"] = FinishTextures.Write,
};

// The length test comes first, so args[0] is read only when it exists.
if (args.Length != 2 || !commands.TryGetValue(args[0], out var run))
{
    Console.Error.WriteLine("usage: DemoContent <" + string.Join("|", commands.Keys) + "> OUTDIR");
    return 2;
}
// An exception here skips the success line and exit code 0.
run(args[1]);
Console.WriteLine($"{args[0]} written to {Path.GetFullPath(args[1])}");
return 0;
