/*
 * Checks how the language and clock that Device reports follow the machine, and how an override
 * replaces either until it is cleared with null. The culture and both overrides outlive a single
 * test, so the culture is saved when the instance is built and Dispose puts everything back. xUnit
 * builds a new instance for each case, so one case's settings do not leak into the next.
 */
using System.Globalization;
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class DeviceTests : IDisposable
{
    readonly CultureInfo originalCulture = CultureInfo.CurrentUICulture;

    public void Dispose()
    {
        CultureInfo.CurrentUICulture = originalCulture;
        Device.OverrideSystemLanguage(null);
        Device.OverrideClock(null);
    }

    [Theory]
    [InlineData("en-GB", SystemLanguage.English)]
    [InlineData("es-MX", SystemLanguage.Spanish)]
    [InlineData("fr-CA", SystemLanguage.French)]
    [InlineData("de-AT", SystemLanguage.German)]
    [InlineData("de", SystemLanguage.German)]
    [InlineData("it-CH", SystemLanguage.Italian)]
    [InlineData("pt-BR", SystemLanguage.Other)]
    [InlineData("", SystemLanguage.Other)]
    public void SystemLanguageFollowsTheUserInterfaceCulture(string culture, SystemLanguage expected)
    {
        CultureInfo.CurrentUICulture = new CultureInfo(culture);
        Assert.Equal(expected, Device.SystemLanguage);
    }

    [Fact]
    public void OverrideWinsOverTheCultureUntilCleared()
    {
        CultureInfo.CurrentUICulture = new CultureInfo("fr-FR");
        Device.OverrideSystemLanguage(SystemLanguage.German);
        Assert.Equal(SystemLanguage.German, Device.SystemLanguage);
        Device.OverrideSystemLanguage(null);
        Assert.Equal(SystemLanguage.French, Device.SystemLanguage);
    }

    [Fact]
    public void ClockCanBePinned()
    {
        var date = new DateTime(2031, 12, 31, 23, 59, 0, DateTimeKind.Local);
        Device.OverrideClock(() => date);
        Assert.Equal(date, Device.Now);
        Device.OverrideClock(null);
        // The two clock readings are taken at different moments, so they are compared within five
        // seconds instead of for equality.
        Assert.True(Math.Abs((Device.Now - DateTime.Now).TotalSeconds) < 5);
    }
}
