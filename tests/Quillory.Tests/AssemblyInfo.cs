// Tests that play the game in this process run one at a time, in the assembly's one collection
// and under one gate (see InProcessGameAttribute). Classes that run the game as processes of
// their own (the window tests, the kills) name collections of their own and run beside them.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]
[assembly: Quillory.Tests.InProcessGame]
