/*
 * Runs DataUtils.LoadStar on star tables built as text and checks the four points of level five
 * from whole, damaged, short and overlong lines, then the exception for a level without a line.
 */
namespace Mahjong.Tests.Data;

public class StarFileTests
{
    private const string Header = "level,one,two,three,max\n1,10,20,30,40\n2,1,2,3,4\n3,1,2,3,4\n4,1,2,3,4\n";

    [Theory]
    [InlineData("5,100,200,300,400", 100f, 200f, 300f, 400f)]
    [InlineData("5,100,word,300,400", 100f, 0f, 300f, 400f)]
    [InlineData("5, 100 ,\t200, 300 ,400\r", 100f, 200f, 300f, 400f)]
    [InlineData("5,12.5,25.25,,1e3", 12.5f, 25.25f, 0f, 1000f)]
    [InlineData("5,100,200", 100f, 200f, 0f, 0f)]
    [InlineData("5,100,200,300,400,999,x", 100f, 200f, 300f, 400f)]
    [InlineData("5,NaN,200,Infinity,400", 0f, 200f, 0f, 400f)]
    public void Line_five_gives_the_star_points_of_level_five(string line, float one, float two, float three, float max)
    {
        // A line for level 6 follows, so reading past line five would show.
        var star = DataUtils.LoadStar(Header + line + "\n6,1,2,3,4", 5);

        Assert.Equal((one, two, three, max), (star.star1Point, star.star2Point, star.star3Point, star.maxPoint));
    }

    [Fact]
    public void A_level_past_the_last_line_is_an_error_of_the_star_file()
    {
        // The header's last level is 4.
        var e = Assert.Throws<InvalidDataException>(() => DataUtils.LoadStar(Header, 9));
        Assert.Contains("level 9", e.Message);
    }
}
