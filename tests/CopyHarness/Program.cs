using Cubekit.App.Install;

// Arguments: destination, size in bytes, the byte the new package is filled with.
// "ready" on standard output says the bytes are in memory and the write starts now.
var bytes = new byte[long.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture)];
Array.Fill(bytes, byte.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture));
Console.Out.WriteLine("ready");
Console.Out.Flush();
PackageFile.WriteAtomically(args[0], bytes);
return 0;
