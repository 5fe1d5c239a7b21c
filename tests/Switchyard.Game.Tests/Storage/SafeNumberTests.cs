/*
 * Checks SafeInt, SafeLong and SafeFloat, number wrappers that mask the value they store; SafeInt
 * shows its masked value and random offset through StoredPair. Since the offset is drawn anew,
 * tests that depend on it repeat 50 times. The others pin down that equality, hashing, comparison,
 * arithmetic and text follow the plain value.
 */
namespace Switchyard.Game.Tests;

public class SafeNumberTests
{
    [Fact]
    public void A_default_SafeInt_is_zero()
    {
        // A default struct runs no constructor, so no offset was drawn; it must still read as 0
        // and equal a constructed zero.
        SafeInt d = default;
        Assert.Equal(0, d.GetValue());
        Assert.Equal("0", d.ToString());
        Assert.True(d == new SafeInt(0));
        Assert.Equal(new SafeInt(0).GetHashCode(), d.GetHashCode());
    }

    [Fact]
    public void Equal_plain_values_are_equal_whatever_their_offsets()
    {
        // Enough draws that some pairs surely carry different offsets.
        for (var i = 0; i < 50; i++)
        {
            var a = new SafeInt(77);
            var b = new SafeInt(77);
            Assert.True(a == b);
            Assert.False(a != b);
            Assert.True(a.Equals((object)b));
            Assert.Equal(a.GetHashCode(), b.GetHashCode());
        }
        // Equality through object also needs the same type: neither a SafeLong nor a boxed int
        // holding 1 equals SafeInt 1.
        Assert.False(new SafeInt(1).Equals((object)new SafeLong(1)));
        Assert.False(new SafeInt(1).Equals((object)1));
    }

    [Fact]
    public void Setting_a_value_draws_a_new_mask_and_keeps_the_value()
    {
        var s = new SafeInt(10);
        var pairs = new HashSet<(int, int)>();
        for (var i = 0; i < 50; i++)
        {
            s.SetValue(42);
            Assert.Equal(42, s.GetValue());
            pairs.Add(s.StoredPair);
            Assert.InRange(s.StoredPair.Offset, -1000, 999);
        }
        // Repeated pairs are allowed; the test fails only if all 50 draws were identical.
        Assert.True(pairs.Count > 1);
    }

    [Theory]
    [InlineData(int.MaxValue, 1, int.MinValue)]
    [InlineData(int.MinValue, -1, int.MaxValue)]
    [InlineData(-5, 3, -2)]
    public void Integer_extremes_survive_the_mask_and_sums_wrap(int a, int b, int sum)
    {
        Assert.Equal(a, new SafeInt(a).GetValue());
        Assert.Equal(sum, (new SafeInt(a) + new SafeInt(b)).GetValue());
        // Subtraction wraps too: int.MinValue minus 1 comes back to int.MaxValue.
        Assert.Equal(a, (new SafeInt(sum) - new SafeInt(b)).GetValue());
    }

    [Fact]
    public void Long_extremes_survive_the_mask()
    {
        Assert.Equal(long.MaxValue, new SafeLong(long.MaxValue).GetValue());
        Assert.Equal(long.MinValue, (new SafeLong(long.MaxValue) + new SafeLong(1)).GetValue());
    }

    [Fact]
    public void Comparisons_go_through_the_plain_value()
    {
        var five = new SafeInt(5);
        Assert.False(five < 5);
        Assert.False(five > 5);
        Assert.True(five < 6);
        Assert.True(five > 4);
        Assert.True(new SafeInt(-3) < new SafeInt(2));
        Assert.True(new SafeLong(9) > 8L);
        Assert.True(new SafeFloat(1.5f) > 1f);
    }

    [Theory]
    [InlineData(DeviceCulture.SWEDISH)]
    [InlineData("de-DE")]
    public void Text_form_ignores_the_device_culture(string culture)
    {
        // The culture applies until the end of the test. German formatting would give "-0,25" for
        // the last value.
        using var _ = new DeviceCulture(culture);
        Assert.Equal("-42", new SafeInt(-42).ToString());
        Assert.Equal("1000000", new SafeInt(1000000).ToString());
        Assert.Equal("-9000000000", new SafeLong(-9000000000).ToString());
        Assert.Equal("-0.25", new SafeFloat(-0.25f).ToString());
    }

    [Fact]
    public void Float_masking_may_touch_only_the_lowest_bits()
    {
        for (var i = 0; i < 50; i++)
        {
            Assert.Equal(0.5f, new SafeFloat(0.5f).GetValue());
            // Unlike 0.5, 0.1 has no exact binary form, and masking may round its lowest bits,
            // hence the tolerance.
            Assert.Equal(0.1f, new SafeFloat(0.1f).GetValue(), 0.0001f);
        }
    }
}
