/// <summary>
/// The timed half of the slots' retry policy: once the immediate retries are spent and the last load failed, a
/// new request is due every <see cref="ConstData.AutoADSRequestTime"/> seconds.
/// </summary>
internal static class SlotRetry
{
    public static bool IsDue(ref float requestTime, int autoRequestNum, bool failedLoad, float delta)
    {
        if (autoRequestNum > 0 || !failedLoad) return false;
        requestTime += delta;
        if (requestTime < ConstData.AutoADSRequestTime) return false;
        requestTime = 0;
        return true;
    }
}
