using Cubekit.App.Install;

// Arguments: destination, size in bytes, the byte the new package is filled with, and optionally a count of
// bytes after which the write pauses. "ready" on standard output says the bytes are in memory and the write
// starts now; "paused" says that count has been written (the copy is not in place yet) and the write waits
// for a line on standard input before it goes on; "done" says the copy is in place.
var bytes = new byte[long.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture)];
Array.Fill(bytes, byte.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture));
long? pauseAt = args.Length > 3 ? long.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture) : null;
Console.Out.WriteLine("ready");
Console.Out.Flush();
PackageFile.WriteAtomically(args[0], bytes, written =>
{
    if (written >= pauseAt)
    {
        pauseAt = null;
        Console.Out.WriteLine("paused");
        Console.Out.Flush();
        Console.In.ReadLine();
    }
});
Console.Out.WriteLine("done");
return 0;
