using Wreckhaven.Engine;

// A child process for the durability test: it writes, flushes, says so, writes once more and then waits to be killed.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Wreckhaven.StoreProbe <settings file>");
    return 2;
}

Log.Sink = null;
var store = SettingsStore.Open(args[0]);
if (!store.IsPersistent)
{
    Console.Error.WriteLine("the store fell back to memory");
    return 1;
}
store.SetInt("COIN", 4321);
store.SetFloat("volume", 0.3f);
store.SetString("PLUME_NEXT_FREE_REWARD_TIME", "-8584500000000000000");
store.Flush();
Console.WriteLine("flushed");
store.SetInt("after", 7);
Console.WriteLine("written");
Thread.Sleep(Timeout.Infinite);
return 0;
