// Test classes run in parallel: each world keeps its own class-wide state and log sink. What is still process-wide
// (console, environment, the process log's listeners, real windows and child processes) is grouped in collections.
