// The game keeps a few process-wide things (the language, the log capture); tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
