using Nucleo.Engine.Physics;

namespace Nucleo.Engine.Tests.Physics;

public class ContactListTests
{
    [Theory]
    [InlineData(5, 100)]          // a comparison sort
    [InlineData(64, 300)]         // the first radix size
    [InlineData(3000, 200)]       // a crowd: ids in one byte's range
    [InlineData(3000, 5_000_000)] // a long run's ids span three bytes
    public void Sorting_orders_by_key_and_each_pair_follows_its_key(int count, int maxId)
    {
        var random = new Random(count + maxId);
        var colliders = new BoxCollider2D[count * 2];
        var list = new ContactList();
        var keys = new List<long>();
        var seen = new HashSet<long>();
        while (keys.Count < count)
        {
            var a = colliders[keys.Count * 2] = new BoxCollider2D { Id = random.Next(1, maxId) };
            var b = colliders[keys.Count * 2 + 1] = new BoxCollider2D { Id = random.Next(1, maxId) };
            if (a.Id == b.Id) continue;
            var pair = new ContactPair(a, b);
            if (!seen.Add(pair.Key)) continue;
            list.Add(pair);
            keys.Add(pair.Key);
        }
        keys.Sort();

        // Twice: the second step sorts in the arrays the first one swapped in.
        for (var step = 0; step < 2; step++)
        {
            list.Sort();
            Assert.Equal(count, list.Count);
            for (var i = 0; i < count; i++)
            {
                Assert.Equal(keys[i], list.KeyAt(i));
                Assert.Equal(keys[i], list[i].Key);
            }
            list.Clear();
            for (var i = count - 1; i >= 0; i--) list.Add(new ContactPair(colliders[2 * i], colliders[2 * i + 1]));
        }
    }
}
