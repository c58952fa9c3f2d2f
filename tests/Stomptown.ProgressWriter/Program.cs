using Stomptown.Platform.Storage;

// Writes progress to the data folder in args[0] as fast as it can, one "KEY VALUE" line on standard
// output after each write returns, until it is killed. Values only rise, so a later run goes on from
// the highest one saved.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Stomptown.ProgressWriter DATA_DIR");
    return 2;
}
const int Keys = 40;
using var store = new SqliteProgressStore(args[0]);
if (store.Mode != ProgressStoreMode.Writable)
{
    Console.Error.WriteLine($"the store opened {store.Mode}");
    return 1;
}
var n = store.GetInt("Counter");
while (true)
{
    n++;
    var key = "Key" + (n % Keys);
    store.SetInt(key, n);
    store.SetInt("Counter", n);
    Console.WriteLine($"{key} {n}");
}
