namespace Caromfield.Game.Core;

/// <summary>The live blocks of a saved level, in the spawner's list order.</summary>
public sealed class BlocksData : ISavedRecord
{
    public List<BlockData> Blocks = [];

    void ISavedRecord.Repair()
    {
        Blocks ??= [];
        Blocks.RemoveAll(static block => block is null);
    }
}
