using System.Globalization;
using Tarvik.Engine.Services;
using Tarvik.Engine.Storage;

// Writes the saved game at the path given, as fast as it can, until it is killed: key "k<n>" gets n, and after each
// write has returned, n is printed, so the one who kills it knows which writes were acknowledged. Every tenth write
// is a long text, so some writes span several pages. It goes on from the count the store already holds.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Tarvik.StoreWriter <store path>");
    return 2;
}
using var store = new SqlitePreferenceStore(args[0], new MemoryLog());
var output = Console.Out;
for (int n = store.GetInt("count"); ; n++)
{
    var key = "k" + n.ToString(CultureInfo.InvariantCulture);
    if (n % 10 == 0) store.SetString(key, new string((char)('a' + n % 26), 3000));
    else store.SetInt(key, n);
    store.SetInt("count", n + 1);
    output.WriteLine(n.ToString(CultureInfo.InvariantCulture));
    output.Flush();
}
