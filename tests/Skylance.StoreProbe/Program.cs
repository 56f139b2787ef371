using System.Text;
using Skylance.Platform;
using Skylance.StoreProbe;

// Usage: Skylance.StoreProbe <data folder>
// Opens the store, prints READY, then runs ProbeScript forever, printing each operation's line only
// after the operation returned. The crash test kills it at some moment and checks the store.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Skylance.StoreProbe <data folder>");
    return 2;
}

var log = new ConsoleLogSink(Console.Error);
Debug.AddSink(log);

var stdout = new StreamWriter(Console.OpenStandardOutput(), new UTF8Encoding(false)) { AutoFlush = true };
using var store = new SqlitePreferenceStore(args[0]);
stdout.WriteLine(store.IsPersistent && store.BrokenFilePath is null ? "READY" : "NOT CLEAN");

for (var i = 0; ; i++)
{
    var op = ProbeScript.Op(i);
    op.ApplyTo(store);
    stdout.WriteLine(op.Line);
}
