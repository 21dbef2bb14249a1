/*
 * Checks that Steering.OnRoad puts a character on the road's surface, facing along it, from points
 * across the whole width. For three maps it loads a level, walks along every road piece, and
 * compares each answer with the piece's own shape. Counters passed by reference gather the kinds
 * of piece met, so the test fails if straights or bends never came up.
 */
using System.Numerics;
using Vexa.Game.Characters;
using Vexa.Game.Content.Road;
using Vexa.Game.Road;

namespace Vexa.Game.Tests.Characters;

[Collection(GameCollection.Name)]
public class RoadPlacementTests
{
    [Fact]
    public void A_character_put_back_anywhere_across_the_road_stands_on_it_facing_along_it_on_straights_and_bends()
    {
        var straights = 0;
        var bends = 0;
        for (var map = 1; map <= 3; map++) Check(map, ref straights, ref bends);
        Assert.True(straights > 0 && bends > 0, $"{straights} straights and {bends} bends checked");
    }

    private static void Check(int map, ref int straights, ref int bends)
    {
        using var level = new Level(map, stop: false);
        var pieces = level.Engine.FindObjectsOfType<RoadPiece>();
        var checkedPoints = 0;
        foreach (var piece in pieces)
        {
            if (piece.shape.Shift == 0) straights++;
            else bends++;
            var start = piece.Node.Position;
            // Samples at 5, 20, 35 and on to 95 m: seven distances with five offsets each, or 35
            // points per piece.
            for (var along = 5f; along < 100f; along += 15f)
            {
                var centreX = start.X + piece.shape.CentreX(along);
                // The asphalt, the kerb and the pavements on both sides: all at or above the ray's start.
                foreach (var across in (float[])[0f, -4f, 4.7f, -7f, 7.5f])
                {
                    var from = new Vector3(centreX + across, 0f, start.Z + along);
                    var (at, facing) = Steering.OnRoad(level.Engine, from);
                    Assert.NotEqual(from, at);
                    Assert.Equal(from.Z, at.Z, 3);
                    // The result may lie at most 45% of the module's width from the centre line; a
                    // start further out has to be pulled in.
                    Assert.InRange(at.X - centreX, -0.45f * RoadModules.Width - 0.01f, 0.45f * RoadModules.Width + 0.01f);
                    Assert.Equal(start.Y, at.Y, 2);
                    var forward = Vector3.Transform(Vector3.UnitZ, facing);
                    // The slope is the sideways shift per metre forward, so (slope, 0, 1) points
                    // along the road. A dot product above 0.999 allows an error of about 2.5
                    // degrees.
                    var road = Vector3.Normalize(new Vector3(piece.shape.Slope(along), 0f, 1f));
                    Assert.True(Vector3.Dot(forward, road) > 0.999f, $"facing {forward} on a road going {road}");
                    checkedPoints++;
                }
            }
        }
        // At 35 points per piece this needs at least two pieces, so a map with no road found
        // cannot pass unnoticed.
        Assert.True(checkedPoints > 50);
    }
}
