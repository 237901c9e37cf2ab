/*
 * Builds a grid of bricks from the hub's brick template and hands each one to the house builder's
 * pile list. OnBegin runs Spawn only when m_spawnOnStart is set; otherwise another caller must
 * invoke it. Bricks with a rigid body get physics on and, with m_addForce, a push through
 * Brick.Throw.
 */
using System.Numerics;
using Brickyard.Engine;

namespace Brickyard.Game;

/// <summary>Lays a starting block of bricks into the pile when a site starts.</summary>
public sealed class BrickSpawner : Component
{
    public HouseBuilder? m_builder;
    public int m_brickCount = 40;
    public int m_brickColumns = 4;
    public int m_brickRows = 2;
    public bool m_spawnOnStart;
    public bool m_addForce;
    public Vector3 m_brickSize = new(2.005f, 0.505f, 1.005f);

    protected override void OnBegin()
    {
        if (m_spawnOnStart) Spawn();
    }

    public void Spawn()
    {
        if (m_brickColumns <= 0) return;
        var hub = GameController.Instance;
        var template = hub?.BrickTemplate;
        if (template == null) return;
        int perLevel = m_brickColumns * m_brickRows;
        // Integer division keeps full levels only: 40 bricks at 4 by 2 give 5 levels, 43 still
        // give 5, and fewer than 8 give none.
        int height = perLevel == 0 ? 0 : m_brickCount / perLevel;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        for (int c = 0; c < m_brickColumns; c++)
            for (int r = 0; r < m_brickRows; r++)
                for (int k = 0; k < height; k++)
                {
                    var obj = Instantiate(template.Owner, Owner);
                    obj.LocalPosition = new Vector3(m_brickSize.X * r, m_brickSize.Y * k + 0.5f, m_brickSize.Z * c);
                    obj.LocalRotation = turn;
                    var brick = obj.GetComponent<Brick>()!;
                    if (brick.m_rigidbody != null)
                    {
                        brick.SetKinematic(false);
                        if (m_addForce)
                        {
                            // The spawner's heading is wrapped to 0..360 (-30 becomes 330) before
                            // the random spread.
                            var yaw = ((Owner.EulerAngles.Y % 360f) + 360f) % 360f + World.Random.Range(-40, 40);
                            var dir = Vector3.Transform(Vector3.UnitY, MathUtil.FromEulerDegrees(new Vector3(90f, yaw, 0f)));
                            brick.Throw(dir * World.Random.Range(5f, 15f));
                        }
                    }
                    var pile = hub!.BrickPileSpawnPoint;
                    // The grid is laid out relative to the spawner first; keeping the world pose
                    // stops the bricks jumping when the parent changes.
                    if (pile != null) obj.SetParent(pile, keepWorldPose: true);
                    brick.reactWithForklift = true;
                    m_builder?.brickPile.Add(brick);
                }
    }
}
