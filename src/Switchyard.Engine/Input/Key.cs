namespace Switchyard.Engine;

public enum Key
{
    Back,
    Enter,
    Space,
}
