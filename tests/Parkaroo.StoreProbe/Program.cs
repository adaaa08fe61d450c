// Child process for the store tests: writes ever larger values to a profile store and prints each one once its save
// returned (the kill test), or holds the profile open until its input ends (the two-games test).
// or says whether the profile can be written (the unwritable-journal test).
// It also holds the kill test of a playing game: "play" is the child, "killsoak N [SEED]" the parent.
// Usage: Parkaroo.StoreProbe PATH [COUNT | hold | check | play | killsoak N [SEED]]
using System.Globalization;
using Parkaroo.Engine;

if (args.Length < 1)
{
    Console.Error.WriteLine("usage: Parkaroo.StoreProbe PATH [COUNT]");
    return 2;
}
if (args.Length > 1 && args[1] == "play") return Parkaroo.StoreProbe.PlayProbe.Run(args[0]);
if (args.Length > 2 && args[1] == "killsoak")
    return Parkaroo.StoreProbe.KillSoak.Run(args[0], int.Parse(args[2], CultureInfo.InvariantCulture),
        args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : Environment.TickCount);
if (args.Length > 1 && args[1] == "check")
{
    using var checkedStore = (SqliteStore)ProfileStore.Open(args[0]);
    Console.Out.WriteLine(checkedStore.WriteProblem is { } problem ? "unwritable: " + problem : "writable");
    Console.Out.WriteLine("coin=" + checkedStore.GetInt("counter", -1).ToString(CultureInfo.InvariantCulture));
    return 0;
}
if (args.Length > 1 && args[1] == "hold")
{
    using var held = (IDisposable)ProfileStore.Open(args[0]);
    Console.Out.WriteLine("open");
    Console.Out.Flush();
    Console.In.ReadToEnd();
    return 0;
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
