// Child process for the kill test: writes ever larger values to a profile store and prints each one once its save returned.
// Usage: Parkaroo.StoreProbe PATH [COUNT]
using System.Globalization;
using Parkaroo.Engine;

if (args.Length < 1)
{
    Console.Error.WriteLine("usage: Parkaroo.StoreProbe PATH [COUNT]");
    return 2;
}
int count = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : int.MaxValue;

var store = ProfileStore.Open(args[0]);
var output = Console.Out;
for (int i = 1; i <= count; i++)
{
    var text = i.ToString(CultureInfo.InvariantCulture);
    store.SetInt("counter", i);
    store.SetString("s_" + text, text);
    store.SetFloat("f", i * 0.5f);
    store.Save();
    output.WriteLine(text);
    output.Flush();
}
(store as IDisposable)?.Dispose();
return 0;
