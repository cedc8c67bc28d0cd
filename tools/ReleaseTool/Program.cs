using ReleaseTool;

// The release's generated parts, for scripts/package.sh:
//   release-tool icon OUT.png [SIZE]          the game's icon, drawn in a square window by the game's renderer
//   release-tool licences DEPS.json OUT.txt   every dependency of the published game with its licence
if (args.Length >= 2 && args[0] == "icon")
{
    var size = 256;
    if (args.Length > 2 && (!int.TryParse(args[2], out size) || size < 16 || size > 1024))
    {
        Console.Error.WriteLine("release-tool: icon SIZE is a whole number from 16 to 1024");
        return 2;
    }
    return IconPainter.Paint(args[1], size);
}
if (args.Length == 3 && args[0] == "licences") return LicenceList.Write(args[1], args[2]);
Console.Error.WriteLine("usage: release-tool icon OUT.png [SIZE] | licences DEPS.json OUT.txt");
return 2;
