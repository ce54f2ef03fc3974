namespace Caromfield.Game.Core;

/// <summary>
/// A saved record that can put itself back into a usable shape after parsing: a JSON null where a
/// list or nested record belongs becomes an empty one, so callers never meet a null member.
/// </summary>
internal interface ISavedRecord
{
    void Repair();
}
