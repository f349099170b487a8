/*
 * Writes the icons into the one folder named, or returns 2 with a usage line.
 */
using Wendrix.Icons;

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Wendrix.Icons FOLDER  (writes wendrix.png, wendrix.ico and wendrix.icns there)");
    return 2;
}

Directory.CreateDirectory(args[0]);
IconFiles.WriteAll(args[0]);
return 0;
