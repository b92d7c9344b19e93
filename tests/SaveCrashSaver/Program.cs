// Saves the crash records over and over until it is killed: "ready" is written once the first pass is stored.
if (args.Length < 2)
{
    Console.Error.WriteLine("usage: SaveCrashSaver <persistent folder> <content folder>");
    return 2;
}
using var host = new HeadlessHost(args[1], args[0]);
var facade = CrashRecord.Facade();
var records = CrashRecord.Set();
foreach (var r in records) facade.Register(r);
for (int pass = 1; ; pass++)
{
    foreach (var r in records) r.Pass = pass;
    facade.SaveAll(() => { }, Encryption.ExecutionMode.Synchronous, SaveDataFacade.SaveMode.Force);
    if (pass == 1)
    {
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
    }
}
