/*
 * Checks the text form of the Save record. ToJson and FromJson together must return each float bit
 * for bit, including the ones JSON has no number for, and the text must be an object whose single
 * member is "saveData". Text of another shape must give null and not an exception.
 */
using System.Text.Json;
using LaunchWindow.Game.State;

namespace LaunchWindow.Tests.State;

public class SaveTests
{
    public static TheoryData<float> AwkwardFloats => new()
    {
        0.1f, -0f, 0f, 1e-45f, -1e-45f, 2.8e-45f, 5.877472e-39f, 1.1754942e-38f, 1.17549435e-38f, float.MaxValue,
        float.MinValue, 3.4028233e38f, 16777216f, 16777218f, 1f / 3f, 2f / 3f, 0.3f, 123456.79f, 6371f, 1e-7f,
        -273.15f, 100000000f,
    };

    [Theory]
    [MemberData(nameof(AwkwardFloats))]
    public void EveryFloatReadsBackBitExact(float value)
    {
        // Each value is also tried negated and halved: half of 1e-45f, the smallest subnormal,
        // rounds to 0, and -0f swaps sign with 0f.
        var save = new Save { saveData = [value, -value, value * 0.5f] };
        var back = Save.FromJson(save.ToJson());
        Assert.NotNull(back);
        Assert.Equal(save.saveData.Select(BitConverter.SingleToInt32Bits), back.saveData.Select(BitConverter.SingleToInt32Bits));
    }

    [Fact]
    public void TheJsonIsAnObjectWithTheSingleMemberSaveDataHoldingNumbers()
    {
        string json = new Save { saveData = [0.5f, 28f, -81f] }.ToJson();
        using var doc = JsonDocument.Parse(json);
        var member = Assert.Single(doc.RootElement.EnumerateObject());
        Assert.Equal("saveData", member.Name);
        Assert.Equal([0.5, 28, -81], member.Value.EnumerateArray().Select(e => e.GetDouble()));
        Assert.Equal("{\"saveData\":[0.5,28,-81]}", json);
    }

    [Fact]
    public void ANewRecordIsEmpty() => Assert.Empty(new Save().saveData);

    [Fact]
    public void NanAndInfinityDoNotBreakTheRecord()
    {
        // JSON has no number for NaN or the infinities, so ToJson has to write them in a form that
        // FromJson maps back.
        var back = Save.FromJson(new Save { saveData = [float.NaN, float.PositiveInfinity, float.NegativeInfinity] }.ToJson());
        Assert.NotNull(back);
        Assert.True(float.IsNaN(back.saveData[0]));
        Assert.Equal(float.PositiveInfinity, back.saveData[1]);
        Assert.Equal(float.NegativeInfinity, back.saveData[2]);
    }

    /// <summary>
    /// Some cases are not JSON at all; others, such as [1,2,3] and null, are valid JSON of the
    /// wrong shape.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{\"saveData\":[1,2")]
    [InlineData("{\"saveData\":null}")]
    [InlineData("{\"saveData\":[\"a\"]}")]
    [InlineData("[1,2,3]")]
    [InlineData("null")]
    public void TextThatIsNotARecordReadsAsNone(string text) => Assert.Null(Save.FromJson(text));
}
