/// <summary>The one log line every Tencent callback writes first.</summary>
internal static class TencentLog
{
    public static void Callback(string method, string placeId) => D.Log("===> " + method + " Callback at: " + placeId);
}
