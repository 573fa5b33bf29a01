/// <summary>What an upgrade card raises.</summary>
public enum UpgradeType
{
    Add = 0,
    Income = 1,
}
