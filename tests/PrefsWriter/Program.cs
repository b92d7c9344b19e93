using Engine;

namespace PrefsWriter;

/// <summary>
/// One copy of the game on a user data folder, driven line by line on its standard input:
/// "load" uses the preferences (the first copy to do so writes the folder) and answers "role writer" or "role reader";
/// "save N" sets this copy's keys and saves N times; "spin" saves until "stop"; both answer "saved N errors E";
/// "get KEY" answers "int N", the integer stored under KEY (0 when none);
/// "quit" shuts the world down (the last save), answers every log line as "log LEVEL message", then "bye".
/// Arguments: the folder and this copy's name.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 2) return 2;
        string folder = args[0], name = args[1];
        var commands = new System.Collections.Concurrent.BlockingCollection<string>();
        var reader = new Thread(() =>
        {
            string? line;
            while ((line = Console.ReadLine()) != null) commands.Add(line.Trim());
            commands.CompleteAdding();
        });
        reader.IsBackground = true;
        reader.Start();

        HeadlessHost? host = null;
        int saves = 0;
        Console.WriteLine("ready");
        foreach (var command in commands.GetConsumingEnumerable())
        {
            var parts = command.Split(' ');
            switch (parts[0])
            {
                case "load":
                    host = new HeadlessHost(persistentRoot: folder);
                    Console.WriteLine(Prefs.CanSave ? "role writer" : "role reader");
                    break;
                case "save":
                    for (int i = 0, n = int.Parse(parts[1]); i < n; i++) Save(name, ++saves);
                    Console.WriteLine("saved " + saves + " errors " + host!.Log.Errors.Count());
                    break;
                case "get":
                    Console.WriteLine("int " + Prefs.GetInt(parts[1]));
                    break;
                case "spin":
                    while (!commands.TryTake(out var next) || next != "stop") Save(name, ++saves);
                    Console.WriteLine("saved " + saves + " errors " + host!.Log.Errors.Count());
                    break;
                case "quit":
                    var log = host?.Log.Entries ?? Array.Empty<LogEntry>();
                    host?.Dispose();
                    foreach (var e in log) Console.WriteLine("log " + e.Level + " " + e.Message.Replace('\n', ' '));
                    Console.WriteLine("bye");
                    return 0;
            }
        }
        return 1;
    }

    // a value large enough that a save takes a while, so the copies' saves overlap
    static void Save(string name, int count)
    {
        Prefs.SetInt(name + ".count", count);
        Prefs.SetString(name + ".text", new string('x', 4096) + count);
        Prefs.Save();
    }
}
