namespace Caromfield.Game.Core;

/// <summary>The saved level: its index, whether it was still being generated, and its live blocks.</summary>
public sealed class LevelSystemData : ISavedRecord
{
    public int CurrentLevel;
    public bool LevelIsLoading;
    public BlocksData BlocksData = new();

    void ISavedRecord.Repair()
    {
        BlocksData ??= new BlocksData();
        ((ISavedRecord)BlocksData).Repair();
    }
}
