public enum DesktopAdState { Idle, Loading, Ready, Failed, Showing }

/// <summary>
/// One ad unit of the desktop network: a load becomes ready (or fails) after its load time; a failed load is
/// tried again after the retry time; a shown ad loads its successor once it is closed. Advanced in real seconds.
/// </summary>
public sealed class DesktopAdUnit(DesktopAdKind kind, Func<float> retrySeconds)
{
    private float _timer;

    public DesktopAdState State { get; private set; }
    public bool IsReady => State == DesktopAdState.Ready;
    public int LoadsStarted { get; private set; }

    public event Action? Loaded;
    public event Action? LoadFailed;

    /// <summary>Starts a load unless one is running, an ad waits or one is on screen.</summary>
    public void Load()
    {
        if (State is DesktopAdState.Loading or DesktopAdState.Ready or DesktopAdState.Showing) return;
        State = DesktopAdState.Loading;
        _timer = kind.LoadSeconds;
        LoadsStarted++;
    }

    public bool BeginShow()
    {
        if (!IsReady) return false;
        State = DesktopAdState.Showing;
        return true;
    }

    public void EndShow()
    {
        if (State != DesktopAdState.Showing) return;
        State = DesktopAdState.Idle;
        Load();
    }

    public void Advance(float dt)
    {
        if (State is not (DesktopAdState.Loading or DesktopAdState.Failed)) return;
        _timer -= dt;
        if (_timer > 0) return;
        if (State == DesktopAdState.Failed)
        {
            State = DesktopAdState.Idle;
            Load();
            return;
        }
        if (kind.FailLoads)
        {
            State = DesktopAdState.Failed;
            _timer = retrySeconds();
            LoadFailed?.Invoke();
        }
        else
        {
            State = DesktopAdState.Ready;
            Loaded?.Invoke();
        }
    }
}
