// Writes the settings store frame by frame until it is killed, for the crash test of the store.
// Every frame sets all keys to the frame's number, saves, then prints "frame N".
// Arguments: the store's file path, the number of seconds after which it stops by itself.
using System.Diagnostics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Storage;

if (args.Length != 2 || !double.TryParse(args[1], out var lifetime))
{
    Console.Error.WriteLine("usage: Cornerbeat.StoreChild STORE_FILE SECONDS");
    return 2;
}

var store = SettingsStore.Open(args[0], new LogStream());
var frame = store.GetInt("frame");
var clock = Stopwatch.StartNew();
while (clock.Elapsed.TotalSeconds < lifetime)
{
    frame++;
    store.SetInt("frame", frame);
    store.SetFloat("half", frame / 2f);
    store.SetString("label", $"frame {frame}");
    for (var i = 0; i < 200; i++)
        store.SetInt($"k{i}", frame);
    if (!store.Save())
        return 1;
    Console.WriteLine($"frame {frame}");
}
return 0;
