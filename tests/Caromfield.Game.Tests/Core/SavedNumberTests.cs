using System.Globalization;
using Caromfield.Game.Core;

namespace Caromfield.Game.Tests.Core;

public sealed class SavedNumberTests
{
    [Fact]
    public void A_number_written_again_gets_its_own_text_in_the_culture_of_the_moment()
    {
        // More numbers than the texts kept, written again and again in a random order, so numbers both
        // come back to their kept text and take one another's place; 0 and -0 differ in the sign bit only.
        var random = new Random(11);
        var values = new List<double> { 0, -0.0, 12.5, -12.5, 1e15, 1234567890123456.5, 0.30000000000000004, double.Epsilon, double.MaxValue };
        while (values.Count < 300) values.Add(random.NextDouble() * Math.Pow(10, random.Next(-20, 25)));
        var german = CultureInfo.GetCultureInfo("de-DE");
        for (var i = 0; i < 5000; i++)
        {
            var value = values[random.Next(values.Count)];
            var text = SavedNumber.InvariantText(value);
            Assert.Equal(text, SavedNumber.ToText(value, CultureInfo.InvariantCulture));
            Assert.Equal(text.Replace('.', ','), SavedNumber.ToText(value, german));
        }
    }
}
