using System.Numerics;
using Quillmarsh.Game.Combat;

namespace Quillmarsh.Game.Tests.Combat;

public sealed class KillCameraGlideTests
{
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-1f)]
    public void A_glide_step_with_no_usable_progress_leaves_the_pose(float t)
    {
        var from = new Vector3(1, 2, 3);
        var turn = Quaternion.CreateFromYawPitchRoll(0.5f, 0, 0);
        var (position, rotation) = KillCamera.GlideStep(from, turn, new Vector3(9, 9, 9), Quaternion.Identity, t);
        Assert.Equal(from, position);
        Assert.True(Quaternion.Dot(turn, rotation) > 0.9999f);
    }
}
