using System.Text.Json;

namespace Marrowdeck.Desktop.Text;

/// <summary>
/// Where a Japanese or Chinese sentence may break between phrases, scored from a model of weights for the
/// characters around each gap: one, two and three characters before and after it (the model data of BudouX,
/// content/linebreak). A gap whose weights sum above half their total is a phrase boundary. Lookups are keyed by
/// the characters packed into integers, so scoring a text allocates nothing.
/// </summary>
internal sealed class PhraseModel
{
    // The unigram groups at offsets -3..+2 from the gap, the bigrams at -2, -1, 0, the trigrams at -3..0.
    private readonly Dictionary<int, int>[] _unigrams = new Dictionary<int, int>[6];
    private readonly Dictionary<int, int>[] _bigrams = new Dictionary<int, int>[3];
    private readonly Dictionary<long, int>[] _trigrams = new Dictionary<long, int>[4];
    private readonly long _baseScore2;

    private PhraseModel(JsonElement root)
    {
        long total = 0;
        for (int i = 0; i < 6; i++) _unigrams[i] = new Dictionary<int, int>();
        for (int i = 0; i < 3; i++) _bigrams[i] = new Dictionary<int, int>();
        for (int i = 0; i < 4; i++) _trigrams[i] = new Dictionary<long, int>();
        foreach (var group in root.EnumerateObject())
        {
            string name = group.Name;
            if (name.Length != 3 || name[1] != 'W' || name[2] < '1' || name[2] > '6')
                throw new InvalidDataException($"unknown feature group {name}");
            int slot = name[2] - '1';
            foreach (var entry in group.Value.EnumerateObject())
            {
                string key = entry.Name;
                int weight = entry.Value.GetInt32();
                total += weight;
                switch (name[0])
                {
                    case 'U' when key.Length == 1 && slot < 6: _unigrams[slot][key[0]] = weight; break;
                    case 'B' when key.Length == 2 && slot < 3: _bigrams[slot][Pack(key[0], key[1])] = weight; break;
                    case 'T' when key.Length == 3 && slot < 4: _trigrams[slot][Pack(key[0], key[1], key[2])] = weight; break;
                    default: throw new InvalidDataException($"feature {name} has a key of {key.Length} characters");
                }
            }
        }
        // Twice the base score, so the comparison stays in integers: score > 0 is 2 × sum > total.
        _baseScore2 = -total;
    }

    /// <summary>Reads a model file; throws <see cref="InvalidDataException"/> when it is not one.</summary>
    public static PhraseModel Load(string path)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            return new PhraseModel(doc.RootElement);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            throw new InvalidDataException($"{path} is not a phrase model: {e.Message}");
        }
    }

    /// <summary>Whether the sentence <paramref name="sentence"/> has a phrase boundary before its character <paramref name="i"/> (0 &lt; i &lt; length).</summary>
    public bool BreaksBefore(ReadOnlySpan<char> sentence, int i)
    {
        int n = sentence.Length;
        long score = _baseScore2;
        for (int k = 0; k < 6; k++)
        {
            int at = i - 3 + k;
            if (at >= 0 && at < n) score += 2L * Weight(_unigrams[k], sentence[at]);
        }
        for (int k = 0; k < 3; k++)
        {
            int at = i - 2 + k;
            if (at >= 0 && at + 1 < n) score += 2L * Weight(_bigrams[k], Pack(sentence[at], sentence[at + 1]));
        }
        for (int k = 0; k < 4; k++)
        {
            int at = i - 3 + k;
            if (at >= 0 && at + 2 < n) score += 2L * Weight(_trigrams[k], Pack(sentence[at], sentence[at + 1], sentence[at + 2]));
        }
        return score > 0;
    }

    private static int Weight<TKey>(Dictionary<TKey, int> group, TKey key) where TKey : notnull =>
        group.TryGetValue(key, out int w) ? w : 0;

    private static int Pack(char a, char b) => a << 16 | b;
    private static long Pack(char a, char b, char c) => (long)a << 32 | (long)b << 16 | c;
}
