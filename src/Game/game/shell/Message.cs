using System.Globalization;
using System.Text;

/// <summary>One event on the bus: its id, a positional payload and an optional sender.</summary>
public class Message
{
    public int Type { get; set; }
    public List<object>? Params { get; set; }
    public object? Sender { get; set; }

    public Message(int type)
    {
        Type = type;
    }

    public Message(int type, List<object>? param)
    {
        Type = type;
        Params = param;
    }

    public Message(int type, object? sender, List<object>? param)
    {
        Type = type;
        Sender = sender;
        Params = param;
    }

    /// <summary>A new message sharing this one's payload list.</summary>
    public Message Clone() => new(Type, Sender, Params);

    public override string ToString()
    {
        var text = new StringBuilder();
        text.Append(Type.ToString(CultureInfo.InvariantCulture)).Append(" [ ");
        text.Append(Sender?.ToString() ?? "null").Append(" ]  [ ");
        if (Params is null || Params.Count == 0) text.Append("null");
        else
        {
            for (var i = 0; i < Params.Count; i++)
            {
                if (i > 0) text.Append(" , ");
                text.Append(Convert.ToString(Params[i], CultureInfo.InvariantCulture));
            }
        }
        return text.Append(" ] ").ToString();
    }
}

/// <summary>A bus listener. Two are the same when they call the same method on the same object.</summary>
public delegate void EventListenerDelegate(Message evt);
