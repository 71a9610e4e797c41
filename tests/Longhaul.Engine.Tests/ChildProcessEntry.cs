namespace Longhaul.Engine.Tests;

/// <summary>
/// Entry point used when a test starts this assembly as a child process. With <c>--churn-settings DIR</c> it
/// saves a growing counter to the settings store in DIR until it is killed, printing each committed value.
/// </summary>
public static class ChildProcessEntry
{
    public static int Main(string[] args)
    {
        if (args.Length != 2 || args[0] != "--churn-settings") return 2;
        Log.ConsoleEnabled = false;
        var store = new SettingsStore(args[1]);
        var padding = new string('x', 64 * 1024);
        for (int i = 1; ; i++)
        {
            store.SetInt("COUNTER", i);
            store.SetString("PADDING", padding);
            store.SetFloat("THIRD", i / 3f);
            store.Save();
            Console.Out.WriteLine(i);
            Console.Out.Flush();
        }
    }
}
