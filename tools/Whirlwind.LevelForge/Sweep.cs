/*
 * Plays a level in fixed steps of 0.05 s and reports when it was won, the tornado level reached
 * and how many items were eaten. Each step first settles the EXP and task items that have fallen
 * due, then picks a target, moves towards it and swallows what it touches. Swallowing only queues
 * its rewards, so growth and the win lag behind the bite. The run stops at the time limit or once
 * the tasks are met, and it uses no randomness, so the same input gives the same result.
 */
using Whirlwind.Tornado;

namespace Whirlwind.LevelForge;

/// <summary>
/// A greedy player: always heads for the swallowable item that pays most for the way there, with a bonus
/// for items a task still needs. Used to check that a level can be won in time and how fast it grows.
/// </summary>
public static class Sweep
{
    private const double Step = 0.05;
    private const double TaskFlight = 1.0;

    public static SweepResult Run(LevelContent level, double timeLimit)
    {
        var items = new List<(double X, double Z, double R, int Level, int Pieces, int PieceExp, string Task)>();
        var tasks = level.Tasks().ToDictionary(p => p.Key, p => p.Value);
        var needed = new Dictionary<string, int>(tasks);
        // Groups, PlacedNames and EffectiveLevels are read by the same index. EXP comes from the
        // item's own level, while the effective level decides when it can be swallowed.
        for (var g = 0; g < level.Groups.Count; g++)
        {
            var list = level.Groups[g].Items;
            var item = list[0].Item;
            var pieces = ItemRules.PieceCount(item);
            var pieceExp = ItemView.ExpPerPiece(ItemView.ExpOfLevel(item.Level), pieces);
            var task = level.PlacedNames[g];
            foreach (var p in list)
            {
                items.Add((p.X, p.Z, p.Item.Radius, level.EffectiveLevels[g], pieces, pieceExp, task));
            }
        }

        var alive = Enumerable.Repeat(true, items.Count).ToArray();
        var payments = new List<(double Due, int Pieces, int Exp)>();
        var arrivals = new List<(double Due, string Task)>();
        double x = 0, z = 0, t = 0, retarget = 0;
        int lvl = 1, exp = 0, target = -1, eaten = 0;
        double? toLevel2 = null, won = null;
        // Two task counts run side by side: needed drops at the bite and steers the choice of
        // target, left drops when the item arrives and decides the win.
        var left = new Dictionary<string, int>(tasks);

        while (t < timeLimit && won == null)
        {
            // ToList takes a snapshot, so entries can be removed from the queue inside the loop.
            foreach (var pay in payments.Where(p => p.Due <= t).ToList())
            {
                payments.Remove(pay);
                for (var i = 0; i < pay.Pieces && lvl < PlayerData.MAX_LEVEL; i++)
                {
                    exp += pay.Exp;
                    // Reaching the requirement resets EXP to 0 and drops the excess, but later
                    // pieces count towards the next level. With 10 required, five pieces of 4 give
                    // 4, 8, 12 (level up), then 4 and 8.
                    if (exp >= Growth.RequiredExp[lvl - 1])
                    {
                        lvl++;
                        exp = 0;
                        if (lvl == 2)
                        {
                            toLevel2 ??= t;
                        }
                    }
                }
            }

            foreach (var arrival in arrivals.Where(a => a.Due <= t).ToList())
            {
                arrivals.Remove(arrival);
                left[arrival.Task]--;
                // Extra items push a count below zero, hence <= 0. A level without tasks queues no
                // arrivals, so it runs to the time limit with no win time.
                if (left.Values.All(v => v <= 0))
                {
                    won = t;
                }
            }

            double reach = PlayerView.TriggerRadius(lvl);
            var tuning = Growth.TuningInForce(lvl);
            retarget -= Step;
            // The target is chosen again when it is gone or about every 0.3 s, as a new level or
            // position can make another item pay better.
            if (target < 0 || !alive[target] || retarget <= 0)
            {
                target = Choose(items, alive, needed, x, z, lvl, reach);
                retarget = 0.3;
            }

            if (target >= 0)
            {
                var dx = items[target].X - x;
                var dz = items[target].Z - z;
                var d = Math.Sqrt((dx * dx) + (dz * dz));
                // Capping the move at the remaining distance stops it from overshooting the target
                // and swinging back and forth.
                var move = Math.Min(d, tuning.MoveSpeed * Step);
                if (d > 1e-6)
                {
                    x += dx / d * move;
                    z += dz / d * move;
                }
            }

            // Anything low enough in level and within touch is swallowed on the way, not just the
            // target.
            for (var i = 0; i < items.Count; i++)
            {
                var it = items[i];
                if (!alive[i] || it.Level > lvl)
                {
                    continue;
                }

                var dx = it.X - x;
                var dz = it.Z - z;
                var touch = reach + it.R;
                if ((dx * dx) + (dz * dz) < touch * touch)
                {
                    alive[i] = false;
                    eaten++;
                    payments.Add((t + tuning.ItemShakeTime, it.Pieces, it.PieceExp));
                    if (needed.TryGetValue(it.Task, out var n) && n > 0)
                    {
                        needed[it.Task] = n - 1;
                    }

                    if (tasks.ContainsKey(it.Task))
                    {
                        arrivals.Add((t + tuning.ItemShakeTime + TaskFlight, it.Task));
                    }
                }
            }

            t += Step;
        }

        return new SweepResult(won, lvl, toLevel2, eaten);
    }

    private static int Choose(List<(double X, double Z, double R, int Level, int Pieces, int PieceExp, string Task)> items, bool[] alive,
        Dictionary<string, int> needed, double x, double z, int lvl, double reach)
    {
        var best = -1;
        var bestScore = 0.0;
        for (var i = 0; i < items.Count; i++)
        {
            var it = items[i];
            if (!alive[i] || it.Level > lvl)
            {
                continue;
            }

            var gain = (it.Pieces * it.PieceExp) + (needed.TryGetValue(it.Task, out var n) && n > 0 ? 30 : 0);
            // Distance is measured to the point of touch, with 0 for items already in reach; the
            // added 2 below keeps the divisor above zero. A needed item worth 10 EXP at distance 3
            // scores 40 / 5 = 8, an unneeded one in reach 10 / 2 = 5.
            var d = Math.Max(0, Math.Sqrt(((it.X - x) * (it.X - x)) + ((it.Z - z) * (it.Z - z))) - reach - it.R);
            var score = gain / (d + 2);
            // On a tie the earlier item wins. With nothing swallowable that pays, -1 is returned
            // and the tornado stands still.
            if (score > bestScore)
            {
                bestScore = score;
                best = i;
            }
        }

        return best;
    }
}
