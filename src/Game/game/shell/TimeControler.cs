/*
 * Counts fixedTime down by one per wait in a routine, storing each value as text in showTime and
 * passing it to the step handler. Init sets the handlers and format flags before starting the
 * loop, which rereads fixedTime at each step, so AddSeconds and SetSeconds can alter a running
 * count. GetHours and GetMins cut their result from the last showTime, not from fixedTime.
 */
using System.Collections;
using RingToss.Engine;

/// <summary>
/// A countdown: shows the formatted count at every step and calls the finish callback when it reaches zero.
/// </summary>
public class TimeControler : Component
{
    public int fixedTime;
    private Action<string>? myTimeHandle;
    private bool isShowHour = true;
    private bool isTimeFormat;
    private Action? myTimeIsOverHandle;
    public string showTime = "";
    private Routine? countDownCoroutine;

    /// <summary>Starts counting down from <paramref name="totalTime"/>, one per <paramref name="interval"/> seconds; replaces a running countdown.</summary>
    public Routine? Init(int totalTime, Action<string>? timeHandler, Action? timeOverHandler, bool timeFormat, bool showHour, int interval)
    {
        myTimeHandle = null;
        myTimeIsOverHandle = null;
        // Two live loops would both decrement the shared fixedTime and count too fast.
        if (countDownCoroutine is not null) StopRoutine(countDownCoroutine);
        countDownCoroutine = null;

        fixedTime = totalTime;
        myTimeHandle = timeHandler;
        myTimeIsOverHandle = timeOverHandler;
        isTimeFormat = timeFormat;
        isShowHour = showHour;
        countDownCoroutine = StartRoutine(CountDown(interval));
        return countDownCoroutine;
    }

    private IEnumerator CountDown(int interval)
    {
        // A total of 3 shows 3, 2, 1, 0 and finishes after three waits; zero or less shows once
        // and finishes without waiting.
        while (true)
        {
            showTime = TimeFormat();
            myTimeHandle?.Invoke(showTime);
            // Below zero counts too: SetSeconds(0) during a wait leaves -1 after the decrement.
            if (fixedTime <= 0)
            {
                // Cleared before the call, so a finish callback may start a new countdown.
                var over = myTimeIsOverHandle;
                myTimeHandle = null;
                myTimeIsOverHandle = null;
                over?.Invoke();
                yield break;
            }
            yield return new WaitSeconds(interval);
            fixedTime -= 1;
        }
    }

    public void StopCountDown()
    {
        myTimeHandle = null;
        myTimeIsOverHandle = null;
        if (countDownCoroutine is not null) StopRoutine(countDownCoroutine);
        countDownCoroutine = null;
    }

    public void StopCountDownAndRunCallback()
    {
        // Invoked first because StopCountDown clears this handler.
        myTimeIsOverHandle?.Invoke();
        StopCountDown();
    }

    public void AddSeconds(int seconds) => fixedTime += seconds;

    public void SetSeconds(int seconds) => fixedTime = seconds;

    public string GetHours()
    {
        if (!isShowHour) return "";
        var at = showTime.IndexOf(':');
        return at < 0 ? showTime : showTime[..at];
    }

    public string GetMins()
    {
        var parts = showTime.Split(':');
        // "01:02:05" has its minutes at index 1, "02:05" at index 0.
        var index = isShowHour ? 1 : 0;
        return index < parts.Length ? parts[index] : "";
    }

    public string TimeFormat()
    {
        if (!isTimeFormat) return fixedTime <= 0 ? "0" : fixedTime.ToString();
        if (fixedTime <= 0) return isShowHour ? "00:00:00" : "00:00";
        // 3725 gives h 1, r 125, m 2, s 5, so "01:02:05".
        var h = fixedTime / 3600;
        var r = fixedTime - 3600 * h;
        var m = r / 60;
        var s = r - 60 * m;
        var text = "";
        // 35999 is 9:59:59, the last value with a one-digit hour.
        if (isShowHour) text += (fixedTime <= 35999 ? "0" : "") + h + ":";
        text += (r < 600 ? "0" : "") + m + ":";
        text += (s <= 9 ? "0" : "") + s;
        return text;
    }
}
