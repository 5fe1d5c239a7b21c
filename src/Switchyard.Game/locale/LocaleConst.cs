/*
 * Names a text id for lookup through LocaleService.GetString.
 */
namespace Switchyard.Game;

public static class LocaleConst
{
    public const string AIM_TIME = "ids_aim_time";
}
