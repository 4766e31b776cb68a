/*
 * Says how a part's value is to be read: clearing a part sets NONE, building one sets PARCENT.
 */
namespace Tarnel.Battle;

public enum SKILL_PARAM_TYPE
{
    PARCENT = 0,
    MAX = 1,
    NONE = 2,
}
