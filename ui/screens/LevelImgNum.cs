using System.Globalization;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;

namespace Quietfoot.Game;

/// <summary>Shows a level number. Until the digit sprites exist it writes the number into its text.</summary>
public class LevelImgNum : Component
{
    public int Shown { get; private set; }

    public void SetLevelNum(int num)
    {
        Shown = num;
        var text = Node.GetComponentInChildren<Text>(includeInactive: true);
        if (text != null) text.Value = num.ToString(CultureInfo.InvariantCulture);
    }
}
