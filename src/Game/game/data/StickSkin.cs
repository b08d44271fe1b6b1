/// <summary>
/// A collected gift's stick worn on every stage: the gift's own design, with its own colour on the pole (the boss
/// stage keeps its metal, so the boss still reads as the boss). Every design stands in the same place with the same
/// pole, tip and zones, so the stage plays as its own stick would.
/// </summary>
public static class StickSkin
{
    /// <summary>A gift can be worn once it is unlocked (it stays so after the levels wrap round).</summary>
    public static bool CanWear(GiftData gift, GameCacheInfo archive) =>
        archive.GiftListContainsKey(gift.UnlockLevel) || archive.CurLevel >= gift.UnlockLevel;

    /// <summary>The stick model every stage wears, or none for each stage's own.</summary>
    public static ModelData? Worn(GameCacheInfo archive, GameCache cache)
    {
        if (archive.Looks.Stick == 0 || !cache.GiftData.TryGetValue(archive.Looks.Stick, out var gift)) return null;
        if (!CanWear(gift, archive)) return null;
        return cache.ModelData.TryGetValue(gift.ModelId, out var model) && !string.IsNullOrEmpty(model.Prefab) ? model : null;
    }

    /// <summary>The worn stick's own pole colour: "Materials/Stick/Skin_" and its model's name.</summary>
    public static string MaterialPath(ModelData model) => "Materials/Stick/Skin_" + model.Prefab![(model.Prefab!.LastIndexOf('/') + 1)..];
}
