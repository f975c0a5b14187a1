using System.Text.Json.Serialization;

namespace SlimeDepths.Engine.Storage;

/// <summary>What the store serialises with <see cref="System.Text.Json.JsonSerializer"/>, with its
/// code generated at build time: a program compiled ahead of time has no reflection-built
/// serialisers (the store's own file is written and read with the JSON writer and document).</summary>
[JsonSerializable(typeof(string))]
internal sealed partial class StoreJson : JsonSerializerContext;
