using Passerelle.App.Input;
using Passerelle.Engine.Input;

namespace Passerelle.Tests.App.Input;

/// <summary>The devices are read for every key and gamepad button the engine names, so any of them can be bound to an action.</summary>
public sealed class DeviceKeysTests
{
    [Fact]
    public void EveryKeyCodeIsReadFromItsOwnKeyboardKey()
    {
        var codes = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).Order();
        Assert.Equal(codes, DeviceKeys.All.Select(k => k.Code).Order());
        Assert.Equal(DeviceKeys.All.Length, DeviceKeys.All.Select(k => k.Key).Distinct().Count());
        foreach (var (code, key) in DeviceKeys.All) Assert.Equal(code, DeviceKeys.CodeFor(key));
    }

    [Fact]
    public void EveryGamepadButtonIsReadFromItsOwnDeviceButton()
    {
        var buttons = Enum.GetValues<GamepadButtons>().Where(b => b != GamepadButtons.None).Order();
        Assert.Equal(buttons, GamepadReader.Buttons.Select(b => b.Ours).Order());
        Assert.Equal(GamepadReader.Buttons.Length, GamepadReader.Buttons.Select(b => b.Device).Distinct().Count());
    }
}
