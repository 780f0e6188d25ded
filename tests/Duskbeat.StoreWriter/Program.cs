using System.Globalization;
using Duskbeat.Platform.Store;

// Saves the store at PATH over and over until it is killed: every save writes the same counter into
// an int, a float and a string key, so a reader can tell a whole save from a mix of two.
// Prints "saved N" after each save returns.
// With "lock DIR" it takes the data folder's lock instead, prints "locked" and holds it until killed.
if (args is ["lock", var folder])
{
    using var held = DataFolderLock.Acquire(folder);
    Console.Out.WriteLine("locked");
    Console.Out.Flush();
    Thread.Sleep(Timeout.Infinite);
    return 0;
}
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Duskbeat.StoreWriter PATH | lock DIR");
    return 2;
}

var store = new FileStore(args[0]);
int counter = store.GetInt("Counter");
var padding = new string('x', 2048); // a file of a few kilobytes takes more than one write
while (true)
{
    counter++;
    store.SetInt("Counter", counter);
    store.SetFloat("Half", counter / 2f);
    store.SetString("Text", "v" + counter.ToString(CultureInfo.InvariantCulture));
    store.SetString("Padding", padding + counter.ToString(CultureInfo.InvariantCulture));
    store.Save();
    Console.Out.WriteLine($"saved {counter}");
}
