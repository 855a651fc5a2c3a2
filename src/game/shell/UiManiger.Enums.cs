namespace Ghaltan.Shell;

public sealed partial class UiManiger
{
    /// <summary>The reward awaited from the current rewarded video.</summary>
    public enum ActionRewared
    {
        Rewared200 = 0,
        RewaredContinue = 1,
        Null = 2,
    }

    /// <summary>The microphone threshold of each sensitivity level: the lower, the more sensitive.</summary>
    public enum Sensor_sensitivity
    {
        Super_Hight = 0,
        very_Hight = 15,
        Hight = 30,
        Medium = 45,
        Low = 65,
        very_Low = 120,
    }
}
