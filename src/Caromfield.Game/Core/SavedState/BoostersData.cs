namespace Caromfield.Game.Core;

/// <summary>Every booster's saved state; stored under its type name, "BoostersData".</summary>
public sealed class BoostersData : ISavedRecord
{
    public List<BoosterData> Data = [];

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
