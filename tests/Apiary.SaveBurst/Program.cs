using Apiary.Engine;

// Writes "burst_N" = N (and a growing array) for N = 0, 1, 2, ... and reports each write that returned.
if (args.Length < 2) { Console.Error.WriteLine("usage: SaveBurst FILE COUNT"); return 2; }
App.Log = new ConsoleLog();
using var store = new SqliteSaveStore(args[0]);
int count = int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture);
var stdout = Console.Out;
for (int i = 0; i < count; i++)
{
    store.Save("burst_" + i, i);
    store.Save("burst_last", new[] { i, i * 2 });
    stdout.WriteLine(i);
    stdout.Flush();
}
return 0;
