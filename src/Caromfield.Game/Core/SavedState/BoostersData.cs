namespace Caromfield.Game.Core;

/// <summary>Every booster's saved state; stored under its type name, "BoostersData".</summary>
public sealed class BoostersData : ISavedRecord
{
    public List<BoosterData> Data = [];

    /// <summary>The first entry with this id (exact comparison), or null.</summary>
    public BoosterData? GetDataById(string id)
    {
        foreach (var booster in Data)
            if (string.Equals(booster.Id, id, StringComparison.Ordinal)) return booster;
        return null;
    }

    void ISavedRecord.Repair()
    {
        Data ??= [];
        Data.RemoveAll(static booster => booster is null);
        foreach (var booster in Data)
        {
            booster.Id ??= "";
            booster.BoosterStartedTime ??= "";
        }
    }
}
