using System.Collections;
using System.Reflection;

namespace SlimeDepths.Game.Tests;

/// <summary>
/// Buttons, other components and the scene builders reach these operations and fields directly, so
/// they must be public under these names, with these shapes and types: a routine only reachable by
/// its name in a string, or a field typed as a looser interface, breaks a caller that holds the
/// real component.
/// </summary>
public class PublicSurfaceTests
{
    // type, method, static, return type, parameter count
    public static TheoryData<Type, string, bool, Type, int> Operations => new()
    {
        { typeof(Lobby_Manager), nameof(Lobby_Manager.Close_Popup), false, typeof(IEnumerator), 0 },
        { typeof(Lobby_Manager), nameof(Lobby_Manager.Click_Wait), false, typeof(IEnumerator), 0 },
        { typeof(Skill_Select_Button), nameof(Skill_Select_Button.Open_Skill_Select_Pop), false, typeof(void), 0 },
        { typeof(VideoLuck), nameof(VideoLuck.CheckClick), false, typeof(bool), 0 },
        { typeof(VideoNotify), nameof(VideoNotify.CheckNotify), false, typeof(bool), 0 },
        { typeof(AdsModify), nameof(AdsModify.IsAdsReady), true, typeof(bool), 0 },
        { typeof(AdsModify), nameof(AdsModify.ShowRewardVideo), true, typeof(void), 3 },
        { typeof(TimeController), nameof(TimeController.GetCountdownStr), true, typeof(string), 1 },
        { typeof(NativePopupManager), nameof(NativePopupManager.Popup), true, typeof(void), 8 },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void An_operation_is_public_with_its_shape(Type type, string name, bool isStatic, Type returns, int parameters)
    {
        var flags = BindingFlags.Public | (isStatic ? BindingFlags.Static : BindingFlags.Instance);
        var m = type.GetMethods(flags).SingleOrDefault(x => x.Name == name && x.GetParameters().Length == parameters);
        Assert.True(m != null, $"{type.Name}.{name} with {parameters} parameters is not a public {(isStatic ? "static" : "instance")} method");
        Assert.Equal(returns, m.ReturnType);
    }

    // type, field, field type
    public static TheoryData<Type, string, Type> Fields => new()
    {
        { typeof(VideoLuck), nameof(VideoLuck.itemButton), typeof(Item_Button) },
        { typeof(VideoLuck), nameof(VideoLuck.item), typeof(Engine.GameObject) },
        { typeof(VideoLuck), nameof(VideoLuck.notfey), typeof(Engine.GameObject) },
        { typeof(Lobby_Manager), nameof(Lobby_Manager.Target_Pop), typeof(Engine.GameObject) },
        { typeof(Lobby_Manager), nameof(Lobby_Manager.Skill_Popup), typeof(Popup_Skill[]) },
        { typeof(Lobby_Manager), nameof(Lobby_Manager.popup_PowerUpgrade), typeof(Popup_Status[]) },
        { typeof(Lobby_Manager), nameof(Lobby_Manager.skill_select_button), typeof(Skill_Select_Button[]) },
        { typeof(Lobby_Manager), nameof(Lobby_Manager.popup_NewSkill), typeof(Popup_NewSkill) },
    };

    [Theory]
    [MemberData(nameof(Fields))]
    public void A_field_is_public_with_its_type(Type type, string name, Type fieldType)
    {
        var f = type.GetField(name, BindingFlags.Public | BindingFlags.Instance);
        Assert.True(f != null, $"{type.Name}.{name} is not a public field");
        Assert.Equal(fieldType, f.FieldType);
    }
}
