namespace LaunchWindow.Platform.Core;

/// <summary>The handlers of one engine event: each runs on its own, so that one that throws is logged and the rest still run.</summary>
internal sealed class Handlers
{
    private readonly string where;
    private readonly List<Action> list = new();
    private Action[] snapshot = [];
    private bool changed;

    public Handlers(string where) => this.where = where;

    public void Add(Action? handler)
    {
        if (handler is null) return;
        list.Add(handler);
        changed = true;
    }

    public void Remove(Action? handler)
    {
        if (handler is null) return;
        int i = list.LastIndexOf(handler);
        if (i < 0) return;
        list.RemoveAt(i);
        changed = true;
    }

    /// <summary>Calls the handlers present when the raise began; one added or removed meanwhile counts from the next raise.</summary>
    public void Raise(Log log)
    {
        if (changed)
        {
            // Copied only when the handlers change, so a steady frame allocates nothing.
            snapshot = list.ToArray();
            changed = false;
        }
        foreach (var handler in snapshot)
        {
            try
            {
                handler();
            }
            catch (Exception ex)
            {
                log.Exception(where, ex);
            }
        }
    }
}
