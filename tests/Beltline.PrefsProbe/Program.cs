using System.Globalization;
using Beltline.Engine;
using Beltline.Engine.Prefs;

// Usage: Beltline.PrefsProbe DATA_DIR INT_VALUE
// Sets a few values, says "ready" and waits; the store is never disposed, like a game that gets killed.
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: Beltline.PrefsProbe DATA_DIR INT_VALUE");
    return 2;
}
Log.WriteToConsole = false;
var store = new SqlitePreferenceStore(args[0]);
int value = int.Parse(args[1], CultureInfo.InvariantCulture);
store.SetInt("level", value);
store.SetFloat("volume", 0.25f);
store.SetString("name", "probe");
Console.Out.WriteLine(store.IsPersistent ? "ready" : "not persistent");
Console.Out.Flush();
Thread.Sleep(Timeout.Infinite);
GC.KeepAlive(store);
return 0;
