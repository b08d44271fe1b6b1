using RingToss.Engine;

/// <summary>
/// The game's publish/subscribe bus keyed by event id. Delivery is synchronous, in the order listeners were added.
/// Main thread only.
/// </summary>
public class MsgMgr : Singleton<MsgMgr>
{
    private readonly Dictionary<int, List<EventListenerDelegate>> events = new();

    private MsgMgr() { }

    public void AddListener(int type, EventListenerDelegate listener)
    {
        if (listener is null)
        {
            D.LogError("AddListener: listener不能为空");
            return;
        }
        if (!events.TryGetValue(type, out var list)) events[type] = list = new List<EventListenerDelegate>();
        list.Add(listener);
    }

    /// <summary>Removes the most recently added occurrence; the id keeps its (possibly empty) entry.</summary>
    public void RemoveListener(int type, EventListenerDelegate listener)
    {
        if (listener is null)
        {
            D.LogError("RemoveListener: listener不能为空");
            return;
        }
        if (!events.TryGetValue(type, out var list)) return;
        var at = list.LastIndexOf(listener);
        if (at >= 0) list.RemoveAt(at);
    }

    public void Clear() => events.Clear();

    public void SendMessage(Message evt)
    {
        if (!events.TryGetValue(evt.Type, out var list) || list.Count == 0) return;
        Deliver(evt, list);
    }

    public void SendMessage(int type, List<object> param)
    {
        // No listeners: no message is built.
        if (!events.TryGetValue(type, out var list) || list.Count == 0) return;
        Deliver(new Message(type, param), list);
    }

    private static void Deliver(Message evt, List<EventListenerDelegate> list)
    {
        // Listeners added or removed during this send take effect from the next one.
        var listeners = list.ToArray();
        try
        {
            foreach (var listener in listeners) listener(evt);
        }
        catch (Exception e)
        {
            D.LogError("SendMessage:" + evt.Type + e.Message + e.StackTrace);
        }
    }

    public static void AddListener(UIEventID id, EventListenerDelegate listener) => Instance.AddListener((int)id, listener);
    // With no world there is no run and so no listener: a record made outside one (an archive read by a tool) tells nobody.
    public static void SendMessage(UIEventID id, List<object> param) { if (World.Current is not null) Instance.SendMessage((int)id, param); }
    public static void AddListener(GameEventID id, EventListenerDelegate listener) => Instance.AddListener((int)id, listener);
    public static void SendMessage(GameEventID id, List<object> param) { if (World.Current is not null) Instance.SendMessage((int)id, param); }
}
