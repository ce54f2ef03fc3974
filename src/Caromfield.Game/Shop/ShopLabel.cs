using Caromfield.Engine.Scenes;
using Caromfield.Engine.Ui;

namespace Caromfield.Game.Shop;

/// <summary>The heading over a run of shop rows of one type: its title and a line beside it.</summary>
public sealed class ShopLabel : Component
{
    public Text labelText = null!;
    public Text descText = null!;

    public void SetLabel(string label, string desc)
    {
        labelText.text = label;
        descText.text = desc;
    }
}
