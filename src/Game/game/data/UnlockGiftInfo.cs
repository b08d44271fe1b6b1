using System.Text.Json.Serialization;

/// <summary>Collection progress of one unlocked gift, identified by its unlock level.</summary>
public class UnlockGiftInfo
{
    [JsonPropertyOrder(0)] public int UnlockLevel;
    [JsonPropertyOrder(1)] public int ModelId;
    [JsonPropertyOrder(2)] public int GotNum;
}
