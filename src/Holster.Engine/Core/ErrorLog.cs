namespace Holster.Engine;

/// <summary>
/// Where failing callbacks are reported. Each distinct failure (object, callback, exception type
/// and message) is written once to <see cref="Writer"/> (standard error by default) with the
/// object's name and the exception; repeats are only counted.
/// </summary>
public sealed class ErrorLog
{
    private readonly HashSet<string> _seen = new();

    public TextWriter Writer { get; set; } = Console.Error;

    /// <summary>Every failure reported so far, repeats included.</summary>
    public int Count { get; private set; }

    /// <summary>The last exception reported, for tests.</summary>
    public Exception? Last { get; private set; }

    public void Report(EngineObject? context, string callback, Exception e)
    {
        Count++;
        Last = e;
        string who = context is null ? "(engine)" : SafeName(context);
        string key = who + "|" + callback + "|" + e.GetType().FullName + "|" + e.Message;
        if (!_seen.Add(key)) return;
        Writer.WriteLine($"Holster: {callback} of '{who}' failed: {e}");
    }

    private static string SafeName(EngineObject o)
    {
        try { return o.ToString(); }
        catch (Exception) { return o.GetType().Name; }
    }
}
