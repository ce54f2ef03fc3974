using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Ui;

namespace Caromfield.Game.Upgrades;

/// <summary>
/// The badge of a row: an arrow on a bought line, a lock on one that is not bought yet (open when it
/// can be bought or unlocked now), in the active colour when the next step is possible.
/// </summary>
public sealed class UpgradeArrow : Component
{
    public Image Image = null!;
    public Color upgradeColorActive = Color.white;
    public Color upgradeColorInactive = new(0.5f, 0.5f, 0.5f, 1f);
    public Sprite? iconNormal;
    public Sprite? iconLocked;
    public Sprite? iconUnlock;

    public void SetUpgradeArrow(bool active)
    {
        Image.color = active ? upgradeColorActive : upgradeColorInactive;
        if (Image.sprite != iconNormal) Image.sprite = iconNormal;
    }

    public void SetUpgradeLock(bool active)
    {
        Image.color = active ? upgradeColorActive : upgradeColorInactive;
        var icon = active ? iconUnlock : iconLocked;
        if (Image.sprite != icon) Image.sprite = icon;
    }
}
