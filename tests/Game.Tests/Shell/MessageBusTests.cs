/*
 * Checks the message bus: who is called for an event id, in what order, with what message, and
 * what gets logged when something goes wrong. xUnit builds a new instance of the class for each
 * test, so the call list, the log capture and the headless world start fresh, and the bus with
 * them. A typical test adds listeners that append names to the shared call list, sends an event,
 * then compares the list with the expected order. The world has to exist before the first bus
 * call, which is why it is a field and not made in the tests. The last tests cover the message
 * object itself: its text and its clone.
 */
namespace RingToss.Game.Tests.Shell;

public class MessageBusTests : IDisposable
{
    private readonly List<string> _calls = new();
    private readonly LogCapture _log = new();
    // The bus belongs to a run.
    private readonly RingToss.Engine.HeadlessHost _host = new();

    public MessageBusTests()
    {
        // Several tests assert on captured error lines, so logging through D is switched on before
        // each of them.
        D.EnableLog = true;
    }

    public void Dispose()
    {
        _host.Dispose();
        _log.Dispose();
    }

    /// <summary>
    /// Each call returns a new delegate with its own captured name, so two recorders are never
    /// equal as delegates. A test that wants to add or remove the same listener twice has to keep
    /// the result in a variable.
    /// </summary>
    private EventListenerDelegate Recorder(string name) => _ => _calls.Add(name);

    [Fact]
    public void Listeners_run_in_the_order_added_and_a_listener_added_twice_runs_twice()
    {
        var a = Recorder("a");
        MsgMgr.AddListener(UIEventID.GameUI, a);
        MsgMgr.AddListener(UIEventID.GameUI, Recorder("b"));
        MsgMgr.AddListener(UIEventID.GameUI, a);

        MsgMgr.SendMessage(UIEventID.GameUI, new List<object>());

        Assert.Equal(new[] { "a", "b", "a" }, _calls);
    }

    [Fact]
    public void Every_listener_gets_the_same_message_with_the_payload()
    {
        var got = new List<Message>();
        // Both got.Add conversions give equal delegates, yet each registration counts, so one send
        // fills the list with two entries.
        MsgMgr.AddListener(UIEventID.ShowSmallLevel, got.Add);
        MsgMgr.AddListener(UIEventID.ShowSmallLevel, got.Add);
        MsgMgr.SendMessage(UIEventID.ShowSmallLevel, new List<object> { false });

        Assert.Equal(2, got.Count);
        Assert.Same(got[0], got[1]);
        Assert.Equal((int)UIEventID.ShowSmallLevel, got[0].Type);
        Assert.Equal(false, got[0].Params![0]);
        Assert.Null(got[0].Sender);
    }

    [Fact]
    public void A_failing_listener_is_logged_stops_that_send_only()
    {
        MsgMgr.AddListener(UIEventID.GameUI, Recorder("a"));
        MsgMgr.AddListener(UIEventID.GameUI, _ => throw new InvalidOperationException("boom"));
        MsgMgr.AddListener(UIEventID.GameUI, Recorder("c"));

        MsgMgr.SendMessage(UIEventID.GameUI, new List<object>());
        Assert.Equal(new[] { "a" }, _calls);
        var line = Assert.Single(_log.Errors);
        // Only the start of the line is compared, so whatever follows the exception text is free
        // to change.
        Assert.StartsWith("SendMessage:3boom", line);

        _calls.Clear();
        MsgMgr.SendMessage(UIEventID.GameUI, new List<object>());
        // The failing listener stays registered after its error: the second send runs "a", fails
        // again and adds a second error line, and "c" is still not reached.
        Assert.Equal(new[] { "a" }, _calls);
        Assert.Equal(2, _log.Errors.Count());
    }

    [Fact]
    public void Changes_made_during_a_send_take_effect_from_the_next_send()
    {
        var late = Recorder("late");
        EventListenerDelegate? removed = null;
        removed = Recorder("removed");
        MsgMgr.AddListener(UIEventID.ChangeExpColor, _ =>
        {
            _calls.Add("adder");
            // The first send still calls the removed listener and skips the late one, so a send
            // works on the listeners as they stood when it began. The second send adds the late
            // listener once more, but only the first registration runs in it.
            MsgMgr.Instance.RemoveListener((int)UIEventID.ChangeExpColor, removed);
            MsgMgr.AddListener(UIEventID.ChangeExpColor, late);
        });
        MsgMgr.AddListener(UIEventID.ChangeExpColor, removed);

        MsgMgr.SendMessage(UIEventID.ChangeExpColor, new List<object>());
        Assert.Equal(new[] { "adder", "removed" }, _calls);

        _calls.Clear();
        MsgMgr.SendMessage(UIEventID.ChangeExpColor, new List<object>());
        Assert.Equal(new[] { "adder", "late" }, _calls);
    }

    [Fact]
    public void A_send_may_send_again_from_inside_a_listener()
    {
        MsgMgr.AddListener(UIEventID.PlayEffect, _ =>
        {
            _calls.Add("outer");
            MsgMgr.SendMessage(UIEventID.ResetLevel, new List<object>());
        });
        MsgMgr.AddListener(UIEventID.ResetLevel, Recorder("inner"));
        MsgMgr.SendMessage(UIEventID.PlayEffect, new List<object>());
        Assert.Equal(new[] { "outer", "inner" }, _calls);
    }

    [Fact]
    public void Remove_takes_the_most_recent_occurrence_and_unknown_ids_change_nothing()
    {
        var a = Recorder("a");
        MsgMgr.AddListener(UIEventID.GameUI, a);
        MsgMgr.AddListener(UIEventID.GameUI, Recorder("b"));
        MsgMgr.AddListener(UIEventID.GameUI, a);
        // The list is a, b, a at this point. Taking the last entry leaves a, b; taking the first
        // would leave b, a, which the assertion below tells apart.
        MsgMgr.Instance.RemoveListener((int)UIEventID.GameUI, a);
        // A freshly made recorder equals no registered delegate, so this removal finds nothing;
        // the next one uses an id that has no listeners at all.
        MsgMgr.Instance.RemoveListener((int)UIEventID.GameUI, Recorder("never added"));
        MsgMgr.Instance.RemoveListener(12345, a);

        MsgMgr.SendMessage(UIEventID.GameUI, new List<object>());
        Assert.Equal(new[] { "a", "b" }, _calls);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void Sending_to_an_id_nobody_listens_to_does_nothing()
    {
        MsgMgr.SendMessage(UIEventID.Game_PressGainStuff, new List<object>());
        MsgMgr.SendMessage(GameEventID.UpdateTheme, new List<object>());
        MsgMgr.Instance.SendMessage(new Message(999));
        // Checks all entries and not just errors, so even an informational line for an unheard
        // event would fail the test.
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void Missing_listeners_are_refused_with_a_log_line()
    {
        MsgMgr.AddListener(UIEventID.GameUI, null!);
        MsgMgr.Instance.RemoveListener((int)UIEventID.GameUI, null!);
        MsgMgr.SendMessage(UIEventID.GameUI, new List<object>());

        // The whole error list is compared. A null that had been stored would make the send above
        // fail and add a third line.
        Assert.Equal(new[] { "AddListener: listener不能为空", "RemoveListener: listener不能为空" }, _log.Errors);
    }

    [Fact]
    public void Clear_removes_every_listener()
    {
        // One listener sits under a UIEventID and one under a GameEventID, so clearing has to
        // cover ids from both enums.
        MsgMgr.AddListener(UIEventID.GameUI, Recorder("a"));
        MsgMgr.AddListener(GameEventID.UpdateExp, Recorder("b"));
        MsgMgr.Instance.Clear();
        MsgMgr.SendMessage(UIEventID.GameUI, new List<object>());
        MsgMgr.SendMessage(GameEventID.UpdateExp, new List<object>());
        Assert.Empty(_calls);
    }

    /// <summary>
    /// The expected text is the type, then the sender, then the parameters joined by " , ", with a
    /// trailing space. A missing sender, a missing list and an empty list all print as null, while
    /// a null element inside a list prints as nothing, which leaves two spaces between its commas.
    /// </summary>
    public static TheoryData<Message, string> MessageTexts => new()
    {
        { new Message(3), "3 [ null ]  [ null ] " },
        { new Message(3, new List<object>()), "3 [ null ]  [ null ] " },
        { new Message(3, new List<object> { 7, false }), "3 [ null ]  [ 7 , False ] " },
        { new Message(2, "loader", new List<object> { 0.5f }), "2 [ loader ]  [ 0.5 ] " },
        { new Message(1000, new List<object> { 1, null!, 2 }), "1000 [ null ]  [ 1 ,  , 2 ] " },
    };

    [Theory]
    [MemberData(nameof(MessageTexts))]
    public void Message_text(Message message, string expected) => Assert.Equal(expected, message.ToString());

    [Fact]
    public void Clone_shares_the_payload_list()
    {
        var payload = new List<object> { 1 };
        var original = new Message(5, "s", payload);
        var copy = original.Clone();
        Assert.NotSame(original, copy);
        // The clone is shallow: a change to the list through one message is seen through the
        // other.
        Assert.Same(payload, copy.Params);
        Assert.Equal((5, (object?)"s"), (copy.Type, copy.Sender));
    }
}
