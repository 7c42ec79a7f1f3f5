// The reference the stream must match to the bit.
#pragma warning disable RS0030

namespace Torvak.Engine.Tests.Mathematics;

public sealed class SeededRandomTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(11)]
    [InlineData(161803398)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void A_stream_gives_the_numbers_of_the_runtime_library_generator_for_its_seed_reseeded_or_new(int seed)
    {
        // Starts from a different seed and draws once, so Reseed has to replace a state that is
        // both foreign and already advanced.
        var reseeded = new SeededRandom(seed ^ 0x5555);
        reseeded.Next();
        reseeded.Reseed(seed);
        foreach (var stream in new[] { new SeededRandom(seed), reseeded })
        {
            // Created anew for each stream, so both are compared from the first number on.
            var reference = new Random(seed);
            for (var i = 0; i < 500; i++)
            {
                // Mixes the kinds of draw on one stream. A method that took one sample too many or
                // too few would shift all the draws after it.
                switch (i % 6)
                {
                    case 0:
                        Assert.Equal((float)reference.NextDouble(), stream.Value);
                        break;
                    case 1:
                        Assert.Equal(reference.NextDouble(), stream.NextDouble());
                        break;
                    case 2:
                        Assert.Equal(reference.Next(), stream.Next());
                        break;
                    case 3:
                        Assert.Equal(reference.Next(-7, 1000), stream.Range(-7, 1000));
                        break;
                    case 4:
                        // Wider than int.MaxValue: the generator takes two samples.
                        Assert.Equal(reference.Next(int.MinValue, int.MaxValue), stream.Range(int.MinValue, int.MaxValue));
                        break;
                    default:
                        // Narrows to float before scaling, and the stream must do the same, as the
                        // comparison is exact.
                        Assert.Equal(2f + (float)reference.NextDouble() * 3f, stream.Range(2f, 5f));
                        break;
                }
            }
            // Seed still reports the starting seed after 500 draws, also when it came from Reseed.
            Assert.Equal(seed, stream.Seed);
        }
    }

    [Fact]
    public void An_empty_integer_range_gives_its_lower_end_without_drawing()
    {
        var stream = new SeededRandom(4);
        // A twin with the same seed that makes no Range calls. If either empty or reversed range
        // drew a sample, the final Next would be out of step with it.
        var reference = new SeededRandom(4);

        Assert.Equal(9, stream.Range(9, 9));
        Assert.Equal(9, stream.Range(9, 2));
        Assert.Equal(reference.Next(), stream.Next());
    }
}
